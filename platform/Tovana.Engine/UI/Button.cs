namespace Tovana.Engine.UI;

/// <summary>How a button shows that it is held down or cannot be used.</summary>
[Flags]
public enum ButtonTransition
{
    None = 0,

    /// <summary>The target graphic is tinted with the pressed or disabled colour.</summary>
    ColorTint = 1,

    /// <summary>The button's rectangle shrinks to <see cref="Button.pressedScale"/> while held.</summary>
    Scale = 2,

    ColorTintAndScale = ColorTint | Scale,
}

/// <summary>
/// A control that calls <see cref="onClick"/> when the pointer goes down and up on it. The calls bound to
/// <see cref="onClick"/> are copied with templates and remapped, so a copied button calls its copy's components.
/// It reacts only while <see cref="interactable"/>, live, and allowed by every canvas group above it. The pressed
/// look is drawn from runtime multipliers, never by changing the graphic's saved colour or the object's scale.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public bool interactable = true;

    /// <summary>The graphic tinted by the pressed look; the graphic on the button's own object when left empty.</summary>
    public Graphic? targetGraphic;

    public ButtonTransition transition = ButtonTransition.ColorTint;
    public Color normalColor = Color.white;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    public float pressedScale = 0.95f;

    public BoundEvent onClick = new();

    private bool m_Pressed;
    private Graphic? m_Tinted;

    public bool isPressed => m_Pressed;

    public bool IsInteractable() => interactable && isActiveAndEnabled && CanvasGroup.AllowsInteraction(gameObject);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            m_Pressed = true;
            UpdateLook();
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        m_Pressed = false;
        UpdateLook();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            onClick.Invoke();
        }
    }

    protected internal override void OnDisable()
    {
        m_Pressed = false;
        ApplyLook(Color.white, 1f);
    }

    /// <summary>Brings the pressed look up to date; the interface system calls it each frame before drawing.</summary>
    internal void UpdateLook()
    {
        var usable = IsInteractable();
        if (!usable)
        {
            m_Pressed = false;
        }
        var tint = !usable ? disabledColor : m_Pressed ? pressedColor : normalColor;
        var scale = m_Pressed ? pressedScale : 1f;
        ApplyLook((transition & ButtonTransition.ColorTint) != 0 ? tint : Color.white, (transition & ButtonTransition.Scale) != 0 ? scale : 1f);
    }

    private void ApplyLook(Color tint, float scale)
    {
        var graphic = targetGraphic.IsAlive() ? targetGraphic : GetComponent<Graphic>();
        if (m_Tinted.IsAlive() && m_Tinted != graphic)
        {
            m_Tinted.m_Tint = Color.white;
        }
        m_Tinted = graphic;
        if (graphic.IsAlive())
        {
            graphic.m_Tint = tint;
        }
        if (gameObject.GetComponent<RectTransform>() is { } rt)
        {
            rt.m_PressScale = scale;
        }
    }
}
