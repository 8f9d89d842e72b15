using System.Globalization;

namespace Tovana;

/// <summary>
/// The game menu's small run timer: minutes and seconds since the run started, counting while the runner runs
/// and the finale plays, still once the run is won. Rewrites its label only when the shown second changes.
/// </summary>
public sealed class LevelTimer : Behaviour
{
    public Text label = null!;

    private float m_Elapsed;
    private int m_Shown = -1;

    protected override void Update()
    {
        var game = GameManager.instance;
        if (game is not null && game.state is GameManager.State.PLAY or GameManager.State.FINISH or GameManager.State.BONUS)
        {
            m_Elapsed += Time.deltaTime;
        }
        var seconds = (int)m_Elapsed;
        if (seconds != m_Shown)
        {
            m_Shown = seconds;
            label.text = Format(seconds);
        }
    }

    /// <summary>"m:ss".</summary>
    public static string Format(int seconds)
        => string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");
}
