namespace Tovana;

/// <summary>
/// The game scene "MyLevel", built in code as a scene file would set it up, one section per area: the world
/// (light, sky, the track, the camera rig), the managers, the runner, the levels, the game controller, the
/// finale area, the canvas with its menus, the shop screen, the settings panel and the cross-promotion tile.
/// Sections hand references on through a <see cref="MyLevelContext"/>; the order matters only where a creation
/// step relies on another (the level manager before the controller).
/// </summary>
public static class MyLevelScene
{
    public const string SceneName = "MyLevel";

    public static void Register(SceneSystem scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(SceneName, static scene => Build(scene));
    }

    public static MyLevelContext Build(Scene scene)
    {
        var context = new MyLevelContext(scene);
        WorldSection.Build(context);
        ManagersSection.Build(context);
        TrackSection.Build(context);
        RunnerSection.Build(context);
        LevelsSection.Build(context);
        ManagersSection.BuildController(context);
        FinaleSection.Build(context);
        HudSection.Build(context);
        WinMenuSection.Build(context);
        ShopScreenSection.Build(context);
        SettingsPanelSection.Build(context);
        CrossPromotionSection.Build(context);
        ManagersSection.Wire(context);
        return context;
    }
}
