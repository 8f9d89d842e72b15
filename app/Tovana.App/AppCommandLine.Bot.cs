using Tovana.Bot;

namespace Tovana.App;

internal static partial class AppCommandLine
{
    /// <summary>The most runs one session may play (about two years of play at a level a minute).</summary>
    public const int MaxRuns = 1_000_000;

    static partial void DeclareBot(OptionTable t)
    {
        t.Add(OptionValues.Flag("--autoplay", "A bot plays: taps start, steers by dragging, continues on the win menu (headless: one run unless --runs)"), static (o, v) => o.Autoplay = v);
        t.Add(OptionValues.OneOf("--policy", "NAME", "With --autoplay: how the bot steers (default bot): idle never steers, random drags to random places at random moments, bot steers with care",
            BotPolicies.Names), static (o, v) => o.Policy = v);
        t.Add(OptionValues.Flag("--claim", "With --autoplay: on the win menu the bot claims the multiplied coins (a rewarded video) before continuing"), static (o, v) => o.Claim = v);
        t.Add(OptionValues.Count("--runs", "N", "Play N runs (levels) in a row, print a line per run and a summary, then exit", MaxRuns), static (o, v) => o.Runs = v);
        t.Add(OptionValues.Text("--record", "FILE", "Write the session (seed, options, settings, ads plan, every frame's time and pointer) to FILE for --replay"), static (o, v) => o.RecordPath = v);
        t.Add(OptionValues.Text("--replay", "FILE", "Play a recording back, headless or in a window, and check that every run ends as it did"), static (o, v) => o.ReplayPath = v);
    }

    /// <summary>Combinations of the play-session options that cannot run.</summary>
    private static IEnumerable<string> CheckBotCombinations(AppOptions o)
    {
        if (o.Claim && !o.Autoplay)
        {
            yield return "--claim is the bot's choice on the win menu: it needs --autoplay";
        }
        if (o.Policy is not null && !o.Autoplay)
        {
            yield return "--policy is how the bot plays: it needs --autoplay";
        }
        if (o.ReplayPath is not null)
        {
            foreach (var taken in ReplayTakes(o))
            {
                yield return $"--replay takes {taken} from the recording: leave it out";
            }
            if (o.DataDir is not null)
            {
                yield return "--replay plays in a data folder of its own, so that it never writes into a player's (the log, the analytics events): leave --data-dir out";
            }
            yield break;
        }
        if (o.Headless && !o.Autoplay && (o.Runs is not null || o.RecordPath is not null))
        {
            yield return (o.Runs is not null ? "--runs" : "--record") + " in a headless run needs --autoplay: nobody else plays there";
        }
    }

    private static IEnumerable<string> ReplayTakes(AppOptions o)
    {
        if (o.Autoplay)
        {
            yield return "the input (--autoplay)";
        }
        if (o.RecordPath is not null)
        {
            yield return "everything (--record)";
        }
        // Tested against null, so an explicit --seed 0 is refused too.
        if (o.Seed is not null)
        {
            yield return "the seed (--seed)";
        }
        if (o.Runs is not null)
        {
            yield return "the runs (--runs)";
        }
        if (o.Scene is not null)
        {
            yield return "the first scene (--scene)";
        }
        // The list holds name and value pairs, so entry 0 is an option's name; further service
        // options go unnamed.
        if (o.ServiceArgs.Count > 0)
        {
            yield return $"the services' set-up ({o.ServiceArgs[0]})";
        }
    }
}
