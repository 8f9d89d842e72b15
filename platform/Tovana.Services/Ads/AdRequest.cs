namespace Tovana.Services.Ads;

/// <summary>
/// One ad request: targeting keywords and network extras. A request is meant for one load; the SDK records which
/// request each load used so that a test can tell fresh requests from reused ones.
/// </summary>
public sealed class AdRequest
{
    private static long s_NextId;

    public AdRequest()
    {
        Id = Interlocked.Increment(ref s_NextId);
    }

    /// <summary>Distinct for every request made in this process.</summary>
    public long Id { get; }

    public List<string> Keywords { get; } = new();

    public Dictionary<string, string> Extras { get; } = new();
}
