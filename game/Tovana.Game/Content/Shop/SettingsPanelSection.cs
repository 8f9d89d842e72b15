using System.Numerics;

namespace Tovana;

/// <summary>The settings gear in the start menu's top bar and the panel it drops.</summary>
public static class SettingsPanelSection
{
    public static void Build(MyLevelContext context)
    {
        var gear = MenuWidgets.Button(context.GearSpot.transform, "SettingsButton", new Color(0.17f, 0.18f, 0.26f, 0.42f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(112f, 112f), icon: GameSprites.Gear);
        gear.gameObject.name = "SettingsButton";
    }
}
