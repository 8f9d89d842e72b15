namespace Tovana.Services;

/// <summary>
/// How often the store lets its rating dialog show on one device: at most <see cref="MaxShows"/> times within
/// <see cref="Window"/>, and never twice within <see cref="MinimumGap"/>. Launches beyond it end quietly.
/// </summary>
public sealed class ReviewQuota
{
    public int MaxShows { get; init; } = 3;
    public TimeSpan Window { get; init; } = TimeSpan.FromDays(365);
    public TimeSpan MinimumGap { get; init; } = TimeSpan.FromDays(7);

    /// <summary>Whether a dialog may show at <paramref name="now"/> given the earlier show times (UTC).</summary>
    public bool Allows(IReadOnlyList<DateTime> shownAt, DateTime now)
    {
        var inWindow = 0;
        foreach (var t in shownAt)
        {
            if (t > now)
            {
                // A clock set back: the show still counts against the gap.
                return false;
            }
            if (now - t < MinimumGap)
            {
                return false;
            }
            if (now - t < Window)
            {
                inWindow++;
            }
        }
        return inWindow < MaxShows;
    }
}
