using System.Numerics;
using Tovana.Engine;

namespace TovanaSDK;

/// <summary>
/// Draws a progress image's fill fraction as a rounded bar: the bar (a sliced image filling its parent's height)
/// grows from its parent's left edge, never narrower than it is tall so its round ends stay round, and is hidden
/// at 0. The <see cref="source"/> image stays the one the loading sequence sets; it draws nothing itself.
/// </summary>
public sealed class ProgressBarFill : Behaviour
{
    public Image source = null!;

    private float m_Shown = -1f;

    protected override void LateUpdate()
    {
        var fill = Math.Clamp(source.fillAmount, 0f, 1f);
        var rt = RectTransform.Of(gameObject);
        var parent = rt.transform.parent is { } p ? RectTransform.Of(p.gameObject).rect : default;
        var width = parent.height + (fill * (parent.width - parent.height));
        if (fill == m_Shown && MathF.Abs(rt.sizeDelta.X - width) < 0.01f)
        {
            return;
        }
        m_Shown = fill;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 0.5f);
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = new Vector2(width, 0f);
        if (GetComponent<Graphic>() is { } bar)
        {
            bar.enabled = fill > 0f;
        }
    }
}
