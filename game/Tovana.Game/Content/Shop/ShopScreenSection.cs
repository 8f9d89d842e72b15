using System.Numerics;

namespace Tovana;

/// <summary>The shop screen: a full-screen panel in the canvas's overlay layer, with its close cross.</summary>
public static class ShopScreenSection
{
    public static void Build(MyLevelContext context)
    {
        var screen = MenuWidgets.Layer(context.Overlay.transform, "ShopMenu");
        var dim = UiBuilder.CreateImage(screen.transform, "Dim", null, new Color(0.17f, 0.18f, 0.26f, 0.5f));
        dim.rectTransform.StretchToParent();
        var panel = MenuWidgets.Panel(screen.transform, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(1000f, 1500f));
        MenuWidgets.Label(panel.transform, "Title", "SHOP", 88, Palette.Ink, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(600f, 120f));
        var close = MenuWidgets.Button(panel.transform, "CloseButton", Palette.Locked, new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(120f, 120f), icon: GameSprites.Cross);
        close.onClick.Bind(screen.transform, static t => t.gameObject.SetActive(false));
        context.Shop.ShopMenu = screen;
    }
}
