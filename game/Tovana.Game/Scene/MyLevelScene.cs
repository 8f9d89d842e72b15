namespace Tovana;

/// <summary>
/// The game scene "MyLevel", built in code as a scene file would set it up, in the place of the stored level
/// (<see cref="LevelThemes"/>), one section per area: the world (light, sky, scenery, the track, the camera rig),
/// the managers, the runner, the levels, the game controller, the finale area, the canvas with its menus, the win
/// menu, the shop screen, the settings panel, the cross-promotion tile, the stack's feedback and the desktop's
/// controls (keys, gamepad, pause, options) and the place's music. Each section
/// takes what it needs from the sections before it and returns what later ones
/// need, so the order below is the only order the compiler accepts. It is also the order objects are created in,
/// which is the order they wake in and draw from the seeded random: keep it.
/// </summary>
public static class MyLevelScene
{
    public const string SceneName = "MyLevel";

    /// <summary>Builds the scene into the scene being loaded and returns what it made.</summary>
    public static MyLevelBuild Build()
    {
        MyLevelBuild? built = null;
        foreach (var step in InSteps())
        {
            built = step ?? built;
        }
        return built!;
    }

    /// <summary>
    /// The same build in steps of at most a few sections, for a load spread over frames behind the loading screen:
    /// each null ends a step, the last item is what was made.
    /// </summary>
    public static IEnumerable<MyLevelBuild?> InSteps()
    {
        // The place follows the stored level number, which the game controller reads the same way in its creation
        // step; the scene is built anew for every run, so every level is built in its own place.
        var theme = LevelThemes.For(PlayerPrefs.GetInt(GameManager.CurrentLevelKey, 0));
        var look = new SceneryLook(theme);
        var world = WorldSection.Build(look);
        var managers = ManagersSection.Build();
        yield return null;
        var track = TrackSection.Build(look, managers.CupSkins);
        yield return null;
        var player = RunnerSection.Build(world, track.Objects, managers.Shop);
        yield return null;
        var levels = LevelsSection.Build(track.Pieces, world.Track);
        yield return null;
        var finaleRoot = FinaleSection.CreateRoot();
        var game = ManagersSection.BuildController(levels, player, world.CameraAnimator);
        yield return null;
        FinaleSection.Build(finaleRoot, track.Roads, game, player, world.Shots);
        yield return null;
        var hud = HudSection.Build(game);
        yield return null;
        var winMenu = WinMenuSection.Build(hud, game);
        yield return null;
        ShopScreenSection.Build(managers.Shop, player, track.Objects.Cups, managers.CupSkins, hud.Overlay);
        yield return null;
        SettingsPanelSection.Build(hud);
        CrossPromotionSection.Build(hud.CrossPromotionSpot);
        StackFeedbackSection.Build(player, world.CameraShake, track.Objects.Cups.Look);
        ControlsSection.Build(hud, winMenu);
        ManagersSection.BuildMusic(theme);
        yield return new MyLevelBuild(theme, world, managers, track, player, levels, finaleRoot, game, hud, winMenu);
    }
}

/// <summary>
/// What one build of the game scene made, section by section. Nothing in the game holds it: the components keep
/// the references they were given; hosts, tools and tests read it to reach into the scene.
/// </summary>
/// <param name="Theme">The place the level is played in.</param>
public sealed record MyLevelBuild(
    LevelTheme Theme,
    WorldParts World,
    ManagerParts Managers,
    TrackParts Track,
    Player Player,
    LevelManager LevelManager,
    Transform FinaleRoot,
    GameManager Game,
    HudParts Hud,
    GameObject WinMenu);
