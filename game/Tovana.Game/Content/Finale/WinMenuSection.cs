using System.Numerics;

namespace Tovana;

/// <summary>The win menu: the title, the run's coins and the continue button.</summary>
public static class WinMenuSection
{
    public static void Build(MyLevelContext context)
    {
        var menu = MenuWidgets.Layer(context.Canvas.transform, "WinMenu");
        var centre = new Vector2(0.5f, 0.5f);
        var panel = MenuWidgets.Panel(menu.transform, "Panel", centre, new Vector2(0f, 120f), new Vector2(900f, 760f));
        MenuWidgets.GoldLabel(panel.transform, "Title", "LEVEL COMPLETE!", 84, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(860f, 120f));
        var game = context.Game;
        game.winLevelCoinText = MenuWidgets.Label(panel.transform, "LevelCoins", "0", 96, Palette.Ink, centre, new Vector2(40f, 40f), new Vector2(500f, 130f));
        game.winBonusCoinText = MenuWidgets.Label(panel.transform, "BonusCoins", "0", 48, Palette.Reward, centre, new Vector2(0f, -80f), new Vector2(500f, 80f));
        var resume = MenuWidgets.Button(panel.transform, "ContinueButton", Palette.Primary, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(520f, 150f), "Continue");
        resume.onClick.Bind(game, static g => g.OnWinContinue());
        context.WinMenu = menu;
    }
}
