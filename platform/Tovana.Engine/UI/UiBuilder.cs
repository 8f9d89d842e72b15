using System.Numerics;

namespace Tovana.Engine.UI;

/// <summary>
/// Short-hands for scene builders and templates that make interface objects: each call creates one object with a
/// rectangle under <c>parent</c> and the named widget on it, leaving every other field at its default for the
/// caller to set.
/// </summary>
public static class UiBuilder
{
    private static readonly Lazy<Sprite> s_RoundedPanel = new(() => MakeRoundedPanel(96, 30f), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>A white rounded rectangle, 9-sliced (use with <see cref="ImageType.Sliced"/>): the default face of buttons made here.</summary>
    public static Sprite RoundedPanel => s_RoundedPanel.Value;

    /// <summary>A white rounded rectangle of any size and corner radius, sliced at its corners.</summary>
    public static Sprite MakeRoundedPanel(int size, float radius)
    {
        var painter = new IconPainter(size, size);
        var half = size * 0.5f;
        painter.Fill(IconPainter.RoundedBox(painter.centre, new Vector2(half - 1f), radius), Color.white);
        var border = MathF.Ceiling(radius + 2f);
        return Sprite.Create(painter.ToTexture("RoundedPanel"), null, 100f, new Vector4(border));
    }

    public static Canvas CreateCanvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.transform.SetParent(parent, false);
        }
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty element (a group, a layout holder), stretched over its parent.</summary>
    public static RectTransform CreateRect(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.StretchToParent();
        return rt;
    }

    public static Image CreateImage(Transform parent, string name, Sprite? sprite = null, Color? color = null, ImageType type = ImageType.Simple)
    {
        var rt = CreateRect(name, parent);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color ?? Color.white;
        image.type = type;
        return image;
    }

    public static Text CreateText(Transform parent, string name, string text, int fontSize = 48, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = CreateRect(name, parent);
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color ?? Color.white;
        label.alignment = alignment;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A button whose own image (a sliced rounded panel by default) is its target graphic.</summary>
    public static Button CreateButton(Transform parent, string name, Color? color = null, Sprite? sprite = null)
    {
        var image = CreateImage(parent, name, sprite ?? RoundedPanel, color, sprite is null ? ImageType.Sliced : ImageType.Simple);
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        return button;
    }
}
