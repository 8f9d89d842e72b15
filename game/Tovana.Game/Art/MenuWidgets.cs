using System.Numerics;

namespace Tovana;

/// <summary>
/// The game's interface parts in its one look: white rounded panels with a soft shadow, flat rounded buttons
/// that shrink a little when pressed and click, bold labels in ink on panels or white with an ink outline over
/// the scene, the gold coin style. Sizes are canvas reference units (1080 x 1920 portrait).
/// </summary>
internal static class MenuWidgets
{
    /// <summary>Corner radius of panels and buttons, in reference units.</summary>
    public const float CornerRadius = 36f;

    /// <summary>The name of the icon's child in a button made here with an icon; callers may move that child.</summary>
    public const string IconName = "Icon";

    private static readonly Lazy<Sprite> s_Rounded = new(() => UiBuilder.MakeRoundedPanel(128, CornerRadius), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>A white 9-sliced rounded rectangle with 36-unit corners.</summary>
    public static Sprite Rounded => s_Rounded.Value;

    /// <summary>An empty element stretched over its parent, shown or hidden as one (a menu, a layer).</summary>
    public static GameObject Layer(Transform parent, string name) => UiBuilder.CreateRect(name, parent).gameObject;

    /// <summary>A dark veil of <paramref name="opacity"/> stretched over its parent, behind a menu's panel.</summary>
    public static Image Dim(Transform parent, float opacity)
    {
        var dim = UiBuilder.CreateImage(parent, "Dim", null, Palette.Dark(opacity));
        dim.rectTransform.StretchToParent();
        return dim;
    }

    /// <summary>
    /// A rounded panel with a soft shadow under it: an element placed at an anchor (the panel's object, to show,
    /// hide or move) holding the shadow and the panel's image, which is returned (add content under it).
    /// </summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var holder = UiBuilder.CreateRect(name, parent);
        holder.Place(anchor, position, size);
        var shadow = UiBuilder.CreateImage(holder.transform, "Shadow", Rounded, Palette.Shadow, ImageType.Sliced);
        shadow.rectTransform.offsetMin = new Vector2(-4f, -14f);
        shadow.rectTransform.offsetMax = new Vector2(4f, -4f);
        shadow.raycastTarget = false;
        var panel = UiBuilder.CreateImage(holder.transform, "Body", Rounded, color ?? Palette.Panel, ImageType.Sliced);
        return panel;
    }

    /// <summary>A bold label; over the scene (no panel under it) give it an outline.</summary>
    public static Text Label(Transform parent, string name, string text, int fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size, Color? outline = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = UiBuilder.CreateText(parent, name, text, fontSize, color, alignment);
        label.rectTransform.Place(anchor, position, size);
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        if (outline is { } o)
        {
            var effect = label.gameObject.AddComponent<Outline>();
            effect.effectColor = o;
            effect.effectDistance = new Vector2(4f, 4f);
        }
        return label;
    }

    /// <summary>A label in the coin style: gold with a brown outline.</summary>
    public static Text GoldLabel(Transform parent, string name, string text, int fontSize, Vector2 anchor, Vector2 position, Vector2 size)
        => Label(parent, name, text, fontSize, Palette.Coin, anchor, position, size, Palette.CoinOutline);

    /// <summary>
    /// A flat rounded button with an optional icon (left of the text, or centred without text) and a white
    /// label; pressing shrinks it a little, and every click plays the click sound.
    /// </summary>
    public static Button Button(Transform parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size, string? text = null, Sprite? icon = null, int fontSize = 64)
    {
        var button = UiBuilder.CreateButton(parent, name, color, Rounded);
        var image = (Image)button.targetGraphic!;
        image.type = ImageType.Sliced;
        var rt = RectTransform.Of(button.gameObject);
        rt.Place(anchor, position, size);
        button.transition = ButtonTransition.ColorTintAndScale;
        button.pressedScale = 0.93f;
        button.pressedColor = new Color(0.88f, 0.88f, 0.88f, 1f);
        // A darker lip along the bottom edge gives the flat button some depth.
        var lip = UiBuilder.CreateImage(button.transform, "Lip", Rounded, new Color(0f, 0f, 0f, 0.16f), ImageType.Sliced);
        lip.rectTransform.anchorMin = Vector2.Zero;
        lip.rectTransform.anchorMax = new Vector2(1f, 0f);
        lip.rectTransform.pivot = new Vector2(0.5f, 0f);
        lip.rectTransform.sizeDelta = new Vector2(0f, MathF.Min(size.Y * 0.5f, 40f));
        lip.rectTransform.anchoredPosition = Vector2.Zero;
        lip.raycastTarget = false;
        var iconSize = size.Y * 0.58f;
        // With a text, the icon stands at the left and the text is centred in the room right of it, shrinking
        // to fit that room rather than running under the icon.
        var pad = size.Y * 0.22f;
        var iconX = text is null ? 0f : (-size.X * 0.5f) + pad + (iconSize * 0.5f);
        if (icon is not null)
        {
            var iconImage = UiBuilder.CreateImage(button.transform, IconName, icon);
            iconImage.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(iconX, 4f), new Vector2(iconSize, iconSize));
            iconImage.preserveAspect = true;
            iconImage.raycastTarget = false;
        }
        if (text is not null)
        {
            var left = icon is null ? (-size.X * 0.5f) + pad : iconX + (iconSize * 0.5f) + (size.Y * 0.08f);
            var right = (size.X * 0.5f) - (pad * (icon is null ? 1f : 0.6f));
            var label = Label(button.transform, "Label", text, fontSize, Color.white, new Vector2(0.5f, 0.5f), new Vector2((left + right) * 0.5f, 4f), new Vector2(right - left, MathF.Min(size.Y, fontSize * 1.4f)), new Color(0f, 0f, 0f, 0.18f));
            // One line high, so a long text shrinks instead of wrapping.
            label.horizontalOverflow = HorizontalWrapMode.Wrap;
            label.resizeTextForBestFit = true;
            label.resizeTextMinSize = (int)(fontSize * 0.6f);
            label.resizeTextMaxSize = fontSize;
        }
        button.onClick.Bind(button, static _ => SoundManager.Play(SoundManager.instance?.clickSound));
        return button;
    }
}
