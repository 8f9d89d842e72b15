using System.Numerics;

namespace Tovana;

/// <summary>
/// The shop tile every grid cell is copied from (the grid lays the copies out at <see cref="Size"/>):
/// <code>
/// ShopItemUI          ShopItemUI; the grid's cell
///   Card              the button (grey while locked), pressed to select the skin
///     CaseUnlocked    a light card under the picture
///     Image           the skin's preview (itemImage)
///     CaseLocked      a grey veil over the picture and the lock
///     CaseSelected    a green frame and a check badge in the upper right corner
/// </code>
/// </summary>
internal static class ShopTileTemplate
{
    /// <summary>Width and height of a tile, in canvas units.</summary>
    public const float Size = 280f;

    private static readonly Vector2 s_Centre = new(0.5f, 0.5f);

    /// <summary>Builds the inactive template in the active scene.</summary>
    public static ShopItemUI Create()
    {
        var root = GameObject.CreateTemplate("ShopItemUI");
        RectTransform.Of(root).sizeDelta = new Vector2(Size, Size);
        var tile = root.AddComponent<ShopItemUI>();

        var card = MenuWidgets.Button(root.transform, "Card", Palette.Locked, s_Centre, Vector2.Zero, new Vector2(Size, Size));
        card.onClick.Bind(tile, static t => t.OnButtonClick());
        var face = card.transform;

        var unlocked = UiBuilder.CreateImage(face, "CaseUnlocked", MenuWidgets.Rounded, Color.FromBytes(0xEE, 0xF3, 0xFB), ImageType.Sliced);
        unlocked.rectTransform.StretchToParent();
        unlocked.raycastTarget = false;
        tile.CaseUnlocked = unlocked.gameObject;

        var picture = UiBuilder.CreateImage(face, "Image");
        picture.rectTransform.Place(s_Centre, new Vector2(0f, 4f), new Vector2(Size - 30f, Size - 30f));
        picture.preserveAspect = true;
        picture.raycastTarget = false;
        tile.itemImage = picture;

        var locked = UiBuilder.CreateImage(face, "CaseLocked", MenuWidgets.Rounded, new Color(Palette.Locked.r, Palette.Locked.g, Palette.Locked.b, 0.82f), ImageType.Sliced);
        locked.rectTransform.StretchToParent();
        locked.raycastTarget = false;
        var padlock = UiBuilder.CreateImage(locked.transform, "Lock", GameSprites.Lock);
        padlock.rectTransform.Place(s_Centre, new Vector2(0f, 6f), new Vector2(110f, 110f));
        padlock.raycastTarget = false;
        tile.CaseLocked = locked.gameObject;

        var selected = UiBuilder.CreateRect("CaseSelected", face);
        selected.StretchToParent();
        var frame = UiBuilder.CreateImage(selected.transform, "Frame", ShopIcons.Frame, Palette.Primary, ImageType.Sliced);
        frame.rectTransform.StretchToParent(-4f);
        frame.raycastTarget = false;
        var badge = UiBuilder.CreateImage(selected.transform, "Badge", GameSprites.Circle, Palette.Primary);
        badge.rectTransform.Place(Vector2.One, new Vector2(12f, 12f), new Vector2(76f, 76f));
        badge.raycastTarget = false;
        var check = UiBuilder.CreateImage(badge.transform, "Check", ShopIcons.Check);
        check.rectTransform.Place(s_Centre, Vector2.Zero, new Vector2(50f, 50f));
        check.raycastTarget = false;
        tile.CaseSelected = selected.gameObject;
        return tile;
    }
}
