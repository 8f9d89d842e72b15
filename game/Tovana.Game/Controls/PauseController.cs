namespace Tovana;

/// <summary>
/// Pauses a run (in PLAY, FINISH or BONUS) under <see cref="PauseScreen"/> when the player presses Esc (or a pad's
/// start button), when the window loses focus or is minimised, and when the gamepad is unplugged, so a run never
/// goes on unseen. Focus and the pad count as they change: a window that never had focus does not pause. Also opens
/// <see cref="OptionsScreen"/> from the start menu's Options button. Each pause and resume is logged.
/// </summary>
internal sealed class PauseController : Behaviour
{
    public const string PausedLine = "Pause: the run is paused";
    public const string ResumedLine = "Pause: the run goes on";

    private KeyBindings m_Keys = KeyBindings.Default;
    private PauseScreen? m_Pause;
    private bool m_WasFocused = true;
    private bool m_PadWasConnected;

    /// <summary>The overlay while the run is paused, or null.</summary>
    public PauseScreen? Showing => m_Pause;

    protected override void Start()
    {
        m_Keys = KeyBindings.Parse(PlayerPrefs.GetString(KeyBindings.SettingKey, ""));
        GameOptions.Apply();
        var controls = GameEngine.Current.Input.controls;
        m_WasFocused = controls.Focused;
        m_PadWasConnected = controls.PadConnected;
    }

    protected override void Update()
    {
        var controls = GameEngine.Current.Input.controls;
        var reason = controls.Pause ? "the pause key"
            : m_WasFocused && !controls.Focused ? "the window lost focus"
            : m_PadWasConnected && !controls.PadConnected ? "the gamepad was unplugged"
            : null;
        m_WasFocused = controls.Focused;
        m_PadWasConnected = controls.PadConnected;
        if (reason is not null && m_Pause is null && InRun())
        {
            Pause(reason);
        }
    }

    /// <summary>The start menu's Options button.</summary>
    public void OnOptionsButton() => ShowOptions(null);

    private static bool InRun() => GameManager.instance?.state is GameManager.State.PLAY or GameManager.State.FINISH or GameManager.State.BONUS;

    private void Pause(string reason)
    {
        var engine = GameEngine.Current;
        m_Pause = new PauseScreen(engine.Input, Resume, () => ShowOptions(m_Pause), static () => Application.Quit());
        engine.Screens.Show(m_Pause);
        Debug.Log($"{PausedLine} ({reason}).");
    }

    private void Resume()
    {
        if (m_Pause is null)
        {
            return;
        }
        m_Pause.Close();
        m_Pause = null;
        Debug.Log($"{ResumedLine}.");
    }

    private void ShowOptions(PauseScreen? over)
    {
        var engine = GameEngine.Current;
        if (over is not null)
        {
            over.OptionsOpen = true;
        }
        engine.Screens.Show(new OptionsScreen(engine.Input, m_Keys, () =>
        {
            if (over is not null)
            {
                over.OptionsOpen = false;
            }
        }));
    }
}
