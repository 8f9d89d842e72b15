namespace Tovana.Tools.Analytics;

/// <summary>One UTC day of the log; <see cref="DayNumber"/> counts days since the log's first day (0).</summary>
internal sealed record DayRow(DateOnly Date, int DayNumber)
{
    public int AppStarts { get; set; }
    public int ConfigTimedOut { get; set; }
    public int Sessions { get; set; }
    public int LevelStarts { get; set; }
    public int LevelEnds { get; set; }
    public int Impressions { get; set; }
    public int Events { get; set; }
}

/// <summary>
/// One level number of one game id in the funnel. <see cref="Finished"/> counts level ends matched to a start of
/// this level; <see cref="Unfinished"/> starts that no end followed (the app closed, or the log ends, mid-level);
/// <see cref="SessionsEnded"/> sessions whose last level start was this level (where players stop).
/// </summary>
internal sealed record LevelRow(string GameId, int Level)
{
    public int Starts { get; set; }
    public int Finished { get; set; }
    public int Won { get; set; }
    public int Lost { get; set; }
    public int Unfinished { get; set; }
    public int SessionsEnded { get; set; }
}

/// <summary>Paid impressions of one format, precision and currency; revenue in micros recovered from each event's value.</summary>
internal sealed record ImpressionRow(string Format, string Precision, string Currency)
{
    public int Impressions { get; set; }
    public long Micros { get; set; }
}

/// <summary>Rewarded videos shown and rewards earned at one placement (the events' item id).</summary>
internal sealed record PlacementRow(string Placement)
{
    public int Shown { get; set; }
    public int Earned { get; set; }
}

/// <summary>How often an event name occurs, and when first and last.</summary>
internal sealed record NamedEventRow(string Name)
{
    public int Count { get; set; }
    public DateTime First { get; set; }
    public DateTime Last { get; set; }
}
