using System.Numerics;

namespace Tovana;

/// <summary>
/// The press effect of a control: while a pointer holds it the object shrinks to 0.95 of the scale it had when
/// created, with the shared sound manager's click (when there is one); on release it is that scale again exactly.
/// </summary>
internal sealed class TovanaButtonScale : EventTrigger
{
    /// <summary>Share of the resting scale while pressed.</summary>
    public const float PressedScale = 0.95f;

    private Vector3 localScale;

    protected override void Awake() => localScale = transform.localScale;

    public override void OnPointerDown(PointerEventData eventData)
    {
        Debug.Log("OnPointerDown called.");
        transform.localScale = localScale * PressedScale;
        SoundManager.Play(SoundManager.instance?.clickSound);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        Debug.Log("OnPointerUp called.");
        transform.localScale = localScale;
    }
}
