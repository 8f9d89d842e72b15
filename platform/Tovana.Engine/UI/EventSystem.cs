using System.Numerics;

namespace Tovana.Engine.UI;

/// <summary>
/// Sends interface pointer events from the engine's <see cref="InputState"/>. It runs once per frame in the
/// systems' animation step, before every other system of that step (so after every Update and the frame's
/// routines, before animators and LateUpdate): handlers see this frame's pointer, and an animation trigger set by
/// a handler plays from this frame. Raw input is left as it is: a press on a button still reads in
/// <see cref="Input"/>, as game code steering by drag expects.
/// <para>
/// The pointer hits the top-most live graphic with <see cref="Graphic.raycastTarget"/> under it: higher canvas
/// sorting order first, then later in drawing order (later siblings and children over their parents), never
/// through a canvas group that blocks no raycasts. A press goes to the first object from the hit element up that
/// has a press handler (every such component on it is told); the release goes to the object that took the
/// press; a click follows when the release is over the same click handler as the press. A press and release in
/// one frame give down, up and click in that order.
/// </para>
/// </summary>
public sealed class EventSystem : EngineSystem
{
    private readonly List<UiDrawItem> m_Items = new();
    private readonly List<IPointerDownHandler> m_Down = new();
    private readonly List<IPointerUpHandler> m_Up = new();
    private readonly List<IPointerClickHandler> m_Click = new();
    private readonly PointerEventData m_Data = new();
    private GameObject? m_ClickTarget;

    /// <summary>The current pointer event, for handlers and tests.</summary>
    public PointerEventData pointerEventData => m_Data;

    /// <summary>Whether the pointer is over a raycast target now (game code may ignore world input there).</summary>
    public bool IsPointerOverGameObject()
    {
        var input = Engine.Input;
        return Raycast(input.mousePosition, input.screenWidth, input.screenHeight) is not null;
    }

    protected internal override void Animate(float deltaTime) => Process(Engine.Input);

    /// <summary>Handles one frame's pointer reading; the engine calls it each frame, tests may call it directly.</summary>
    public void Process(InputState input)
    {
        if (!input.pointerPressedThisFrame && !input.pointerReleasedThisFrame)
        {
            m_Data.position = input.mousePosition;
            return;
        }
        var position = input.mousePosition;
        m_Data.position = position;
        if (input.pointerPressedThisFrame)
        {
            if (m_Data.pointerPress.IsAlive())
            {
                // A press we never saw released (focus lost, say): finish it without a click.
                SendUp();
            }
            Press(position, input.screenWidth, input.screenHeight);
        }
        if (input.pointerReleasedThisFrame)
        {
            Release(position, input.screenWidth, input.screenHeight);
        }
    }

    /// <summary>The top-most raycast target under a point in window pixels, or null.</summary>
    public GameObject? Raycast(Vector2 screenPoint, int screenWidth, int screenHeight)
    {
        var ui = Engine.FindSystem<UiSystem>();
        if (ui is null)
        {
            return null;
        }
        ui.Collect(m_Items, screenWidth, screenHeight);
        for (var i = m_Items.Count - 1; i >= 0; i--)
        {
            var item = m_Items[i];
            if (!item.BlocksRaycasts || !item.Graphic.raycastTarget)
            {
                continue;
            }
            if (!Matrix3x2.Invert(item.ToScreen, out var inverse))
            {
                continue;
            }
            if (item.Graphic.Raycast(Vector2.Transform(screenPoint, inverse), item.Rect))
            {
                return item.Graphic.gameObject;
            }
        }
        return null;
    }

    private void Press(Vector2 position, int width, int height)
    {
        var hit = Raycast(position, width, height);
        m_Data.pointerCurrentRaycast = hit;
        m_Data.pressPosition = position;
        m_Data.clickTime = Engine.Time.realtimeSinceStartup;
        m_Data.button = 0;
        m_Data.used = false;
        var downTarget = FindHandler(hit, m_Down);
        m_ClickTarget = FindHandler(hit, m_Click);
        m_Data.pointerPress = downTarget ?? m_ClickTarget;
        m_Data.eligibleForClick = m_Data.pointerPress is not null;
        if (downTarget is not null)
        {
            FindHandler(downTarget, m_Down);
            Send(m_Down, static (h, data) => h.OnPointerDown(data));
        }
    }

    private void Release(Vector2 position, int width, int height)
    {
        var pressed = m_Data.pointerPress;
        var clickTarget = m_ClickTarget;
        var eligible = m_Data.eligibleForClick;
        SendUp();
        var hit = Raycast(position, width, height);
        m_Data.pointerCurrentRaycast = hit;
        if (pressed is null || !eligible || clickTarget is null || !clickTarget.IsAlive())
        {
            return;
        }
        var over = FindHandler(hit, m_Click);
        if (over is not null && ReferenceEquals(over, clickTarget))
        {
            m_Data.pointerPress = pressed;
            Send(m_Click, static (h, data) => h.OnPointerClick(data));
        }
        m_Data.pointerPress = null;
    }

    private void SendUp()
    {
        var pressed = m_Data.pointerPress;
        m_Data.eligibleForClick = false;
        if (pressed.IsAlive() && FindHandler(pressed, m_Up) is { } upTarget && ReferenceEquals(upTarget, pressed))
        {
            Send(m_Up, static (h, data) => h.OnPointerUp(data));
        }
        m_Data.pointerPress = null;
        m_ClickTarget = null;
    }

    /// <summary>
    /// The first object from <paramref name="start"/> up with a live handler of the kind; its handlers are left
    /// in <paramref name="handlers"/>, in component order.
    /// </summary>
    private static GameObject? FindHandler<T>(GameObject? start, List<T> handlers) where T : class
    {
        handlers.Clear();
        for (var t = start?.transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            if (!go.activeInHierarchy)
            {
                continue;
            }
            foreach (var c in go.m_Components)
            {
                if (c is T handler && !c.m_Destroyed && (c is not Behaviour b || b.isActiveAndEnabled))
                {
                    handlers.Add(handler);
                }
            }
            if (handlers.Count > 0)
            {
                return go;
            }
        }
        return null;
    }

    /// <summary>Tells every handler of the list about the current pointer event; a throwing handler is logged and the others still hear of it.</summary>
    private void Send<T>(List<T> handlers, Action<T, PointerEventData> call)
    {
        foreach (var h in handlers)
        {
            try
            {
                call(h, m_Data);
            }
            catch (Exception e)
            {
                Engine.Log.Write(LogType.Exception, $"Exception in a pointer handler: {e}");
            }
        }
    }
}
