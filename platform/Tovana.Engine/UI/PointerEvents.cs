using System.Numerics;

namespace Tovana.Engine.UI;

/// <summary>
/// What an interface handler learns about the pointer. Positions are window pixels, origin at the lower-left
/// corner, y up - the same as <see cref="Input.mousePosition"/>.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 position { get; internal set; }

    /// <summary>Where the pointer went down for the current press.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>The object that took the press (the first with a press or click handler, from the hit element up).</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The element the pointer hit most recently (the top-most raycast target under it).</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }

    /// <summary>0: the primary button or a touch.</summary>
    public int button { get; internal set; }

    /// <summary>Real time of the press, seconds since the engine started.</summary>
    public float clickTime { get; internal set; }

    /// <summary>Whether the press is still eligible to become a click (no later press replaced it).</summary>
    public bool eligibleForClick { get; internal set; }

    /// <summary>A handler may mark the event used; the system does not look at it, other handlers can.</summary>
    public bool used { get; set; }
}

/// <summary>Told when the pointer goes down on this element or a child that has no press handler of its own.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Told when the pointer that went down on this element goes up, wherever it is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Told when the pointer goes down and up on this same element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
