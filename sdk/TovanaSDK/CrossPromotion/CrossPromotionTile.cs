using System.Numerics;
using Tovana.Engine;

namespace TovanaSDK;

/// <summary>
/// Builds the cross-promotion tile under an interface element: a white rounded card (the button that opens the
/// promoted game's store page) with the video inset in it and a small orange "NEW GAME" tag, the tile's controller
/// on the root and the video player on the picture. The tile fills its parent; give the parent the tile's size
/// (180 x 320 reference units in the start menu). The video loops without sound.
/// </summary>
public static class CrossPromotionTile
{
    private static readonly Color s_Shadow = new(0.17f, 0.18f, 0.26f, 0.25f);
    private static readonly Lazy<Sprite> s_Card = new(() => UiBuilder.MakeRoundedPanel(96, 24f), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<Texture2D> s_Preview = new(PaintPreview, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The still shown until the video's first frame: a bright card with a play sign.</summary>
    public static Texture2D Preview => s_Preview.Value;

    /// <summary>Creates the tile under <paramref name="parent"/>; its components wake as the parent's scene does.</summary>
    public static TovanaCrossPromotion Create(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = UiBuilder.CreateRect("CrossPromotion", parent);
        var tile = root.gameObject.AddComponent<TovanaCrossPromotion>();
        tile.preview_image = Preview;

        var ui = UiBuilder.CreateRect("UI", root.transform);
        tile.ui = ui.gameObject;

        var shadow = UiBuilder.CreateImage(ui.transform, "Shadow", s_Card.Value, s_Shadow, ImageType.Sliced);
        shadow.rectTransform.offsetMin = new Vector2(-3f, -10f);
        shadow.rectTransform.offsetMax = new Vector2(3f, -2f);
        shadow.raycastTarget = false;

        var card = UiBuilder.CreateButton(ui.transform, "Card", Color.white);
        card.transition = ButtonTransition.ColorTintAndScale;
        card.onClick.Bind(tile, static t => t.OnClicked());

        var picture = UiBuilder.CreateRect("Video", card.transform);
        picture.StretchToParent(8f);
        var raw = picture.gameObject.AddComponent<RawImage>();
        raw.raycastTarget = false;
        var vp = picture.gameObject.AddComponent<VideoPlayer>();
        vp.isLooping = true;
        var player = picture.gameObject.AddComponent<TovanaVideoPlayer>();
        player.rawImage = raw;
        player.vp = vp;
        tile.tovanaVideoPlayer = player;

        var tag = UiBuilder.CreateImage(card.transform, "Tag", s_Card.Value, SdkPalette.Reward, ImageType.Sliced);
        tag.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, 14f), new Vector2(150f, 40f), new Vector2(0.5f, 0.5f));
        tag.raycastTarget = false;
        var label = UiBuilder.CreateText(tag.transform, "Label", "NEW GAME", 24, Color.white);
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        return tile;
    }

    private static Texture2D PaintPreview()
    {
        var p = new IconPainter(90, 160);
        p.Fill(_ => -1f, SdkPalette.Info);
        p.Fill(IconPainter.Circle(new Vector2(20f, 140f), 34f), SdkPalette.SkyTop);
        p.Fill(IconPainter.Circle(new Vector2(80f, 30f), 40f), Color.FromBytes(0xFF, 0x5D, 0x8F));
        p.Fill(IconPainter.Circle(new Vector2(45f, 80f), 24f), Color.white);
        Vector2[] play = [new(38f, 68f), new(38f, 92f), new(58f, 80f)];
        p.Fill(IconPainter.Polygon(play, 2f), SdkPalette.Info);
        return p.ToTexture("CrossPromotionPreview");
    }
}
