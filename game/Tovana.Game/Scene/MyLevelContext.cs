namespace Tovana;

/// <summary>
/// What the sections of the game scene's builder hand on to each other while the scene is built: each section
/// fills in what it makes, later sections read it. Nothing holds it once the scene is built; the components
/// keep the references they were wired with.
/// </summary>
public sealed class MyLevelContext
{
    public MyLevelContext(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>Shared materials of the track and scenery.</summary>
    public SceneryLook Look { get; } = new();

    // World section.
    public Spline Track { get; set; } = null!;
    public StateDrivenCameraRig CameraRig { get; set; } = null!;
    public Animator CameraAnimator { get; set; } = null!;

    /// <summary>The shots by state name ("StartWait", "Play", "Finish", "Bonus"); the finale may re-aim its two.</summary>
    public Dictionary<string, VirtualCamera> Shots { get; } = new(StringComparer.Ordinal);

    /// <summary>The shots' aim point (follows the runner sideways during play).</summary>
    public CameraTarget CameraTarget { get; set; } = null!;

    /// <summary>The runner's position on the centre line, which the shots follow.</summary>
    public PlayerFollower PlayerFollower { get; set; } = null!;

    // Managers section.
    public SoundManager Sound { get; set; } = null!;
    public ShopManager Shop { get; set; } = null!;
    public InputHandler InputHandler { get; set; } = null!;
    public GameManager Game { get; set; } = null!;

    /// <summary>One <see cref="CupMaterial"/> per cup skin; every cup's skin list points at these.</summary>
    public List<CupMaterial> CupSkins { get; set; } = null!;

    // Runner section.
    public Player Player { get; set; } = null!;

    // Levels section.
    public LevelManager LevelManager { get; set; } = null!;
    public RoadSurface Roads { get; set; } = null!;

    /// <summary>The track's content: the cup template, stations, obstacles and props.</summary>
    public TrackFactories TrackObjects { get; set; } = null!;

    /// <summary>The factories the fixed levels are built with.</summary>
    public LevelPieceFactories Pieces { get; set; } = null!;

    /// <summary>Root of the finale area, at the finale's start on the track (z = <see cref="TrackLayout.FinaleStartZ"/>).</summary>
    public Transform FinaleRoot { get; set; } = null!;

    // Canvas section.
    public Canvas Canvas { get; set; } = null!;
    public GameObject StartMenu { get; set; } = null!;
    public GameObject GameMenu { get; set; } = null!;
    public GameObject WinMenu { get; set; } = null!;
    public GameObject LoseMenu { get; set; } = null!;

    /// <summary>The top bar's right-hand spot for the settings gear (a 112 x 112 rectangle).</summary>
    public RectTransform GearSpot { get; set; } = null!;

    /// <summary>The start menu's bottom-right spot for the cross-promotion tile (180 x 320).</summary>
    public RectTransform CrossPromotionSpot { get; set; } = null!;

    /// <summary>Full-screen layer above the menus for the shop screen and other panels.</summary>
    public RectTransform Overlay { get; set; } = null!;
}
