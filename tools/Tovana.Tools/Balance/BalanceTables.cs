using System.Globalization;
using Tovana.Bot;
using Tovana.Tools.Reports;

namespace Tovana.Tools.Balance;

/// <summary>
/// The tables of the balance report. Per level number and per level band, with a row per policy: play (win rate,
/// results, game time, coins) and cups (joined, upgraded, lost by cause, delivered). Per level and band, with a
/// column per policy: skill (coins, the idle and random players' coins as a share of the bot's, cups lost, obstacles
/// met per minute, the worst dead stretch, play time before the finish line), then the goals per band. Per laid
/// level (one per level and seed, whatever the policy): the generator (trials, plans laid unchecked, difficulty
/// against its limit) and the stations' order. Then the blocks most cups were lost in, per policy. Figures per run
/// are means over the group's runs (two decimals).
/// </summary>
internal sealed class BalanceTables
{
    /// <summary>How many blocks the loss table lists for each policy.</summary>
    public const int LossBlocksListed = 15;

    /// <summary>The report's column of each obstacle action, in the table's order ("dropped", ...).</summary>
    public static IReadOnlyList<string> ActionColumns { get; } = ObstacleActions.All.Select(static a => a.Column).ToArray();

    private readonly BalanceFigures m_Figures;

    public BalanceTables(BalanceFigures figures)
    {
        m_Figures = figures;
        var levels = figures.Levels.Select(static l => new Row(LevelBand.Label(l.Level), l.Level, l.Level)).ToList();
        var bands = figures.Bands.Select(b => new Row(b.Name, b.From, Math.Min(b.To, figures.PlansOf(b).Runs.Max(static r => r.Level)), b)).ToList();
        PlayByLevel = Play("Play by level", "level", levels);
        CupsByLevel = Cups("Cups per run by level", "level", levels);
        SkillByLevel = Skill("Skill by level", "level", levels);
        StationsByLevel = Stations("Stations in the order they are met, by level", "level", levels);
        GeneratorByLevel = Generator("Generator by level", "level", levels);
        PlayByBand = Play("Play by level band", "band", bands);
        CupsByBand = Cups("Cups per run by level band", "band", bands);
        SkillByBand = Skill("Skill by level band", "band", bands);
        StationsByBand = Stations("Stations in the order they are met, by level band", "band", bands);
        GeneratorByBand = Generator("Generator by level band", "band", bands);
        Goals = GoalsByBand(bands);
        LossBlocks = Blocks();
        Failures = Failed();
    }

    public ReportTable PlayByLevel { get; }
    public ReportTable CupsByLevel { get; }
    public ReportTable SkillByLevel { get; }
    public ReportTable StationsByLevel { get; }
    public ReportTable GeneratorByLevel { get; }
    public ReportTable PlayByBand { get; }
    public ReportTable CupsByBand { get; }
    public ReportTable SkillByBand { get; }
    public ReportTable StationsByBand { get; }
    public ReportTable GeneratorByBand { get; }
    public ReportTable Goals { get; }
    public ReportTable LossBlocks { get; }
    public ReportTable Failures { get; }

    /// <summary>A row of a table by level or by band: its label and the stored levels it covers (a band: as far as it has runs).</summary>
    private sealed record Row(string Label, int From, int To, LevelBand? Band = null)
    {
        public IEnumerable<RunRecord> Of(BalanceFigures f, BotPolicy policy)
            => Band is { } band ? f.Of(policy, band).Runs : f.Of(policy, From).Runs;

        public IReadOnlyList<RunRecord> Plans(BalanceFigures f)
            => Band is { } band ? f.PlansOf(band).Runs : f.PlanLevels.FirstOrDefault(l => l.Level == From).Plans?.Runs ?? [];
    }

    private IEnumerable<(Row Row, BotPolicy Policy, RunGroup Runs)> ByPolicy(IReadOnlyList<Row> rows)
    {
        foreach (var row in rows)
        {
            foreach (var policy in m_Figures.Policies)
            {
                var group = row.Band is { } band ? m_Figures.Of(policy, band) : m_Figures.Of(policy, row.From);
                if (group.Count > 0)
                {
                    yield return (row, policy, group);
                }
            }
        }
    }

    private ReportTable Play(string title, string key, IReadOnlyList<Row> rows)
    {
        var t = new ReportTable(title, key, "policy", "kind", "runs", "wins", "win rate", "other results", "game time (s)", "longest (s)", "coins per run")
        {
            Note = "Other results name the state a run stopped in when it was not won. Game time is the run's time in the game, from the start button to the win.",
        };
        foreach (var (row, policy, g) in ByPolicy(rows))
        {
            t.Add(row.Label, policy.Name(), g.Kind, g.Count, g.Wins, ReportTable.Share(g.Wins, g.Count), g.OtherResults(),
                g.Mean(static r => r.GameTime), g.Max(static r => r.GameTime), g.Mean(static r => r.Coins));
        }
        return t;
    }

    private ReportTable Cups(string title, string key, IReadOnlyList<Row> rows)
    {
        var t = new ReportTable(title, [key, "policy", "joined", "upgraded", .. ActionColumns, "lost to gaps", "delivered", "lost of joined"])
        {
            Note = $"Means per run. {Sentence(ActionColumns)} are the cups an obstacle took off the stack; cups freed ahead of them may join again.",
        };
        foreach (var (row, policy, g) in ByPolicy(rows))
        {
            t.Add([row.Label, policy.Name(), g.Mean(static r => r.Joined), g.Mean(static r => r.Upgraded),
                .. ObstacleActions.All.Select(a => g.Mean(r => r.LostTo[a.Action])),
                g.Mean(static r => r.FellIntoGaps), g.Mean(static r => r.Delivered),
                ReportTable.Share(g.Runs.Sum(static r => r.Lost), g.Runs.Sum(static r => r.Joined))]);
        }
        return t;
    }

    private ReportTable Skill(string title, string key, IReadOnlyList<Row> rows)
    {
        var policies = m_Figures.Policies;
        var shares = SharePolicies();
        var t = new ReportTable(title,
        [
            key, .. policies.Select(static p => "coins " + p.Name()), .. shares.Select(static p => p.Name() + " of bot"),
            .. policies.Select(static p => "lost " + p.Name()), "obstacles per min", "dead stretch (s)", "dead stretch at", "play time (s)",
        ])
        {
            Note = "Coins are the mean per run; \"of bot\" is that policy's mean as a share of the bot's. Lost is the share of joined cups lost. "
                + "The other figures are the laid levels' (the same for every policy of a level and seed): obstacles within the hand's reach per minute "
                + "of play, the longest stretch with no cup, station, obstacle or hole within reach (the worst, and where it begins), and the seconds of "
                + "play from the start to the finish line (least-most).",
        };
        foreach (var row in rows)
        {
            var plans = row.Plans(m_Figures);
            if (plans.Count == 0)
            {
                continue;
            }
            var worst = plans.MaxBy(static r => r.DeadStretch)!;
            t.Add(
            [
                row.Label, .. policies.Select(p => (object?)MeanCoins(row.Of(m_Figures, p))),
                .. shares.Select(p => (object?)CoinShare(row.Of(m_Figures, p), row.Of(m_Figures, BotPolicy.Bot))),
                .. policies.Select(p => (object?)LostShare(row.Of(m_Figures, p))),
                ObstaclesPerMinute(plans), worst.DeadStretch, (row.Band is null ? "" : LevelBand.Label(worst.Level) + ": ") + worst.DeadStretchAt,
                PlayTimes(plans),
            ]);
        }
        return t;
    }

    private ReportTable Stations(string title, string key, IReadOnlyList<Row> rows)
    {
        var t = new ReportTable(title, key, "laid levels", "with stations", "first is top", "alike in a row", "alike pairs")
        {
            Note = "Stations standing side by side are met as one row. First is top: the laid levels whose first row holds a top station. "
                + "Alike in a row: the laid levels where a row is followed by one with the same levels; alike pairs: such rows among all rows that follow another.",
        };
        foreach (var row in rows)
        {
            var plans = row.Plans(m_Figures);
            if (plans.Count == 0)
            {
                continue;
            }
            var (withStations, top, alikeLevels, pairs, alike) = StationFigures(plans);
            t.Add(row.Label, plans.Count, withStations, ReportTable.Share(top, withStations), ReportTable.Share(alikeLevels, withStations), ReportTable.Share(alike, pairs));
        }
        return t;
    }

    private ReportTable Generator(string title, string key, IReadOnlyList<Row> rows)
    {
        var t = new ReportTable(title, key, "generated runs", "trials", "most trials", "laid unchecked", "unchecked share", "difficulty", "least", "most", "limit")
        {
            Note = "One run per level and seed: every policy plays the same laid level. Trials are the plans drawn until one passed its test (at most 50); "
                + "when none of the 50 passed, the 50th was laid unchecked. Difficulty is the laid plan's points (blocks and roads); the limit is 20 per "
                + "level number, at least 100 and at most 200.",
        };
        foreach (var row in rows)
        {
            var generated = row.Plans(m_Figures).Where(static r => r.Generated).ToList();
            if (generated.Count == 0)
            {
                continue;
            }
            var g = new RunGroup();
            generated.ForEach(g.Add);
            t.Add(row.Label, generated.Count, g.Mean(static r => r.Trials), g.Max(static r => r.Trials),
                g.FellThrough, ReportTable.Share(g.FellThrough, generated.Count), g.Mean(static r => r.Difficulty),
                g.Min(static r => r.Difficulty), g.Max(static r => r.Difficulty), Limit(row.From, row.To));
        }
        return t;
    }

    private ReportTable GoalsByBand(IReadOnlyList<Row> bands)
    {
        var t = new ReportTable("Goals by level band",
            "band", "idle coins", "random between", "obstacles per min rise", "bot losses rise", "idle losses rise",
            "dead stretch", "play time", "first station", "alike stations")
        {
            Note = "Idle coins: each level's idle share of the bot's coins within its limit (50% on Levels 1-3, 30% from Level 4, 20% from Level 11; the failing levels are named, or of many the one furthest over). "
                + "Random between: idle < random < bot in coins per run. The rises compare each generated band with the one before it. "
                + FormattableString.Invariant($"Dead stretch: none longer than {SkillGoals.DeadStretchSeconds} s. Play time: {SkillGoals.ShortestPlay} to {SkillGoals.LongestPlay} s before the finish line on every laid level. ")
                + FormattableString.Invariant($"First station, alike stations: under {SkillGoals.StationShare * 100}% of the laid levels. ")
                + "\"-\" where a goal has nothing to compare (a policy or the band before is missing).",
        };
        Row? before = null;
        foreach (var band in bands)
        {
            var plans = band.Plans(m_Figures);
            var ramp = band.Band!.IsRamp && before is { Band.IsRamp: true } ? before : null;
            var (withStations, top, alikeLevels, _, _) = StationFigures(plans);
            t.Add(band.Label, IdleGoal(band), RandomGoal(band),
                Rise(ramp, band, ObstaclesPerMinute),
                Rise(ramp, band, r => LostShareOf(r, BotPolicy.Bot)),
                Rise(ramp, band, r => LostShareOf(r, BotPolicy.Idle)),
                Limit(plans.Max(static r => r.DeadStretch), SkillGoals.DeadStretchSeconds, " s"),
                PlayTimeGoal(plans),
                ShareGoal(top, withStations), ShareGoal(alikeLevels, withStations));
            before = band;
        }
        return t;
    }

    private ReportTable Blocks()
    {
        var t = new ReportTable("Blocks most involved in cup losses", ["policy", "block", "laid", "cups lost", "per time laid", .. ActionColumns, "lost to gaps", "share of losses"])
        {
            Note = string.Create(CultureInfo.InvariantCulture,
                $"Cups lost in each block of the generated levels (the block the obstacle or the gap belongs to), the {LossBlocksListed} blocks with the most for each policy; laid counts the times the block was part of a level that policy played."),
        };
        foreach (var policy in m_Figures.Policies)
        {
            var rows = m_Figures.LossBlocks(policy).ToList();
            var all = rows.Sum(static b => b.Lost);
            foreach (var b in rows.Take(LossBlocksListed))
            {
                t.Add([policy.Name(), b.Block, b.Laid, b.Lost, b.Laid == 0 ? null : Math.Round((double)b.Lost / b.Laid, 2, MidpointRounding.AwayFromZero),
                    .. ObstacleActions.All.Select(a => (object)b.LostTo[a.Action]), b.Gaps, ReportTable.Share(b.Lost, all)]);
            }
        }
        return t;
    }

    private ReportTable Failed()
    {
        var t = new ReportTable("Runs that could not be played", "policy", "level", "seed", "what happened")
        {
            Note = "These runs are left out of every other figure.",
        };
        foreach (var run in m_Figures.Failed)
        {
            t.Add(run.Policy.Name(), run.Level, run.Seed, run.Error);
        }
        return t;
    }

    /// <summary>The policies besides the bot whose coins are shown as a share of the bot's: those present, when the bot is.</summary>
    private IReadOnlyList<BotPolicy> SharePolicies()
        => m_Figures.Policies.Contains(BotPolicy.Bot) ? m_Figures.Policies.Where(static p => p != BotPolicy.Bot).ToList() : [];

    private string IdleGoal(Row band)
    {
        if (!m_Figures.Policies.Contains(BotPolicy.Idle) || !m_Figures.Policies.Contains(BotPolicy.Bot))
        {
            return "-";
        }
        var failing = new List<(double Over, string Text)>();
        var shares = new List<double>();
        for (var level = band.From; level <= band.To; level++)
        {
            if (CoinRatio(m_Figures.Of(BotPolicy.Idle, level).Runs, m_Figures.Of(BotPolicy.Bot, level).Runs) is not { } share)
            {
                continue;
            }
            shares.Add(share);
            var limit = SkillGoals.IdleShare(level);
            if (share > limit)
            {
                failing.Add((share - limit, $"{LevelBand.Label(level)} {ReportTable.Share(share, 1)} > {ReportTable.Share(limit, 1)}"));
            }
        }
        if (shares.Count == 0)
        {
            return "-";
        }
        if (failing.Count == 0)
        {
            return $"yes (at most {ReportTable.Share(shares.Max(), 1)})";
        }
        // A few are named; of many, how many and the furthest over its limit, so the cell stays readable.
        return failing.Count <= 2
            ? "no: " + string.Join("; ", failing.Select(static f => f.Text))
            : string.Create(CultureInfo.InvariantCulture, $"no: {failing.Count} of {shares.Count} levels, most over {failing.MaxBy(static f => f.Over).Text}");
    }

    private string RandomGoal(Row band)
    {
        if (!m_Figures.Policies.Contains(BotPolicy.Idle) || !m_Figures.Policies.Contains(BotPolicy.Random) || !m_Figures.Policies.Contains(BotPolicy.Bot))
        {
            return "-";
        }
        var idle = MeanCoins(band.Of(m_Figures, BotPolicy.Idle));
        var random = MeanCoins(band.Of(m_Figures, BotPolicy.Random));
        var bot = MeanCoins(band.Of(m_Figures, BotPolicy.Bot));
        if (idle is null || random is null || bot is null)
        {
            return "-";
        }
        return string.Create(CultureInfo.InvariantCulture, $"{(idle < random && random < bot ? "yes" : "no")} ({idle:0.##} < {random:0.##} < {bot:0.##})");
    }

    private string Rise(Row? before, Row band, Func<Row, double?> figure)
    {
        if (before is null || figure(before) is not { } from || figure(band) is not { } to)
        {
            return "-";
        }
        return string.Create(CultureInfo.InvariantCulture, $"{(to > from ? "yes" : "no")} ({from:0.##} to {to:0.##})");
    }

    private double? ObstaclesPerMinute(Row row) => ObstaclesPerMinute(row.Plans(m_Figures));

    private double? LostShareOf(Row row, BotPolicy policy)
    {
        if (!m_Figures.Policies.Contains(policy))
        {
            return null;
        }
        var runs = row.Of(m_Figures, policy).ToList();
        var joined = runs.Sum(static r => r.Joined);
        return joined == 0 ? null : 100.0 * runs.Sum(static r => r.Lost) / joined;
    }

    private static string PlayTimeGoal(IReadOnlyList<RunRecord> plans)
    {
        if (plans.Count == 0)
        {
            return "-";
        }
        var least = plans.Min(static r => r.PlayTime);
        var most = plans.Max(static r => r.PlayTime);
        var met = least >= SkillGoals.ShortestPlay && most <= SkillGoals.LongestPlay;
        return string.Create(CultureInfo.InvariantCulture, $"{(met ? "yes" : "no")} ({least:0.#}-{most:0.#} s)");
    }

    private static string Limit(double value, double limit, string unit)
        => string.Create(CultureInfo.InvariantCulture, $"{(value <= limit ? "yes" : "no")} ({value:0.##}{unit})");

    private static string ShareGoal(int part, int whole)
        => whole == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{((double)part / whole < SkillGoals.StationShare ? "yes" : "no")} ({ReportTable.Share(part, whole)})");

    private static double? MeanCoins(IEnumerable<RunRecord> runs)
    {
        var list = runs.ToList();
        return list.Count == 0 ? null : Math.Round(list.Average(static r => (double)r.Coins), 2, MidpointRounding.AwayFromZero);
    }

    /// <summary>One group's mean coins per run as a share of another's (a fraction); null without runs or when the other earned nothing.</summary>
    private static double? CoinRatio(IEnumerable<RunRecord> runs, IEnumerable<RunRecord> of)
    {
        var part = runs.ToList();
        var whole = of.ToList();
        if (part.Count == 0 || whole.Count == 0)
        {
            return null;
        }
        var mean = whole.Average(static r => (double)r.Coins);
        return mean <= 0 ? null : part.Average(static r => (double)r.Coins) / mean;
    }

    private static string? CoinShare(IEnumerable<RunRecord> runs, IEnumerable<RunRecord> of)
        => CoinRatio(runs, of) is { } share ? ReportTable.Share(share, 1) : null;

    private static string? LostShare(IEnumerable<RunRecord> runs)
    {
        var list = runs.ToList();
        return list.Count == 0 ? null : ReportTable.Share(list.Sum(static r => r.Lost), list.Sum(static r => r.Joined));
    }

    private static double? ObstaclesPerMinute(IReadOnlyList<RunRecord> plans)
    {
        var minutes = plans.Sum(static r => r.PlayTime) / 60.0;
        return minutes <= 0 ? null : Math.Round(plans.Sum(static r => r.ObstaclesMet) / minutes, 2, MidpointRounding.AwayFromZero);
    }

    private static string? PlayTimes(IReadOnlyList<RunRecord> plans)
        => plans.Count == 0 ? null : string.Create(CultureInfo.InvariantCulture, $"{plans.Min(static r => r.PlayTime):0.#}-{plans.Max(static r => r.PlayTime):0.#}");

    private static (int WithStations, int Top, int AlikeLevels, int Pairs, int Alike) StationFigures(IReadOnlyList<RunRecord> plans)
    {
        int withStations = 0, top = 0, alikeLevels = 0, pairs = 0, alike = 0;
        foreach (var plan in plans)
        {
            if (plan.Stations.Length == 0)
            {
                continue;
            }
            withStations++;
            top += StationOrder.OpensWithTop(plan.Stations) ? 1 : 0;
            var (p, a) = StationOrder.Pairs(plan.Stations);
            pairs += p;
            alike += a;
            alikeLevels += a > 0 ? 1 : 0;
        }
        return (withStations, top, alikeLevels, pairs, alike);
    }

    /// <summary>The generator's difficulty limit over a range of level numbers ("100", "120-200"); "-" for fixed levels only.</summary>
    private static string Limit(int from, int to)
    {
        // Fixed levels at the start of the range are skipped; when the whole range lies below the
        // first generated level, nothing is left and the result is "-".
        from = Math.Max(from, LevelManager.FirstProceduralLevel);
        if (to < from)
        {
            return "-";
        }
        // Only the two ends are looked up, which gives the full range as long as the limit does
        // not fall with rising level numbers. By the rule in the generator table's note, level 4
        // gives 100 and level 8 gives 160, so that range reads "100-160".
        var low = LevelManager.MaxDifficulty(from);
        var high = LevelManager.MaxDifficulty(to);
        return low == high ? low.ToString(CultureInfo.InvariantCulture) : string.Create(CultureInfo.InvariantCulture, $"{low}-{high}");
    }

    /// <summary>"Dropped, exploded and pushed": the names listed in a sentence, the first capitalised.</summary>
    private static string Sentence(IReadOnlyList<string> names)
    {
        var list = names.Count < 2 ? string.Join("", names) : string.Join(", ", names.Take(names.Count - 1)) + " and " + names[^1];
        return list.Length == 0 ? list : char.ToUpperInvariant(list[0]) + list[1..];
    }
}
