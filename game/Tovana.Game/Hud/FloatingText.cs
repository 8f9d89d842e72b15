using System.Numerics;

namespace Tovana;

/// <summary>
/// The "+N" that rises and fades over the coin display: a template copied by every <see cref="GameManager.EarnCoin"/>.
/// The animation moves the label inside the copy, so the copy itself can stand in a lane of its own
/// (<see cref="FloatingLane"/>) and a quick run of payments fans out instead of piling up on one spot.
/// </summary>
internal static class FloatingText
{
    /// <summary>The animated child that carries the text.</summary>
    public const string LabelPath = "Label";

    /// <summary>The animation state that rises and fades the label.</summary>
    public const string RiseState = "Add";

    /// <summary>The text's box: as wide as "+99999" at its size, so lanes apart by more than its height never touch.</summary>
    public static readonly Vector2 LabelSize = new(260f, 80f);

    public static GameObject CreateTemplate()
    {
        var go = GameObject.CreateTemplate("ChangeText");
        var rt = go.AddComponent<RectTransform>();
        rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, LabelSize);
        var labelObject = new GameObject(LabelPath);
        labelObject.transform.SetParent(go.transform, false);
        labelObject.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, LabelSize);
        var label = labelObject.AddComponent<Text>();
        label.text = "+0";
        label.fontSize = 60;
        label.color = Palette.Coin;
        label.alignment = TextAnchor.MiddleCenter;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.raycastTarget = false;
        var outline = labelObject.AddComponent<Outline>();
        outline.effectColor = Palette.CoinOutline;
        outline.effectDistance = new Vector2(4f, 4f);
        var animator = go.AddComponent<Animator>();
        animator.controller = WinMenuAnimations.FloatingText;
        go.AddComponent<FloatingLane>();
        var change = go.AddComponent<ChangeText>();
        change.text = label;
        change.animator = animator;
        return go;
    }
}
