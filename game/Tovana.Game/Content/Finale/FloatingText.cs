using System.Numerics;

namespace Tovana;

/// <summary>The "+N" that rises and fades over the coin display: a template copied by every <see cref="GameManager.EarnCoin"/>.</summary>
public static class FloatingText
{
    public static GameObject CreateTemplate()
    {
        var go = GameObject.CreateTemplate("ChangeText");
        var rt = go.AddComponent<RectTransform>();
        rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320f, 96f));
        var label = go.AddComponent<Text>();
        label.text = "+0";
        label.fontSize = 68;
        label.color = Palette.Coin;
        label.alignment = TextAnchor.MiddleCenter;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.raycastTarget = false;
        var outline = go.AddComponent<Outline>();
        outline.effectColor = Palette.CoinOutline;
        outline.effectDistance = new Vector2(4f, 4f);
        var animator = go.AddComponent<Animator>();
        animator.controller = WinMenuAnimations.FloatingText;
        var change = go.AddComponent<ChangeText>();
        change.text = label;
        change.animator = animator;
        return go;
    }
}
