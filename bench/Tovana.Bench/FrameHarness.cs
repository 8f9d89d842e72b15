namespace Tovana.Bench;

/// <summary>
/// Frame-time and allocation harnesses that need a whole engine (or a window) rather than a micro benchmark.
/// Each registers under a name and prints its figures.
/// </summary>
internal static class FrameHarness
{
    private static readonly Dictionary<string, Func<string[], int>> s_Harnesses = new(StringComparer.OrdinalIgnoreCase);

    public static void Register(string name, Func<string[], int> run) => s_Harnesses[name] = run;

    public static int Run(string[] args)
    {
        HarnessCatalog.RegisterAll();
        var names = "harnesses: " + string.Join(", ", s_Harnesses.Keys.Order());
        if (args.Length == 0)
        {
            // Asking for the list is not an error.
            Console.WriteLine(names);
            return 0;
        }
        if (!s_Harnesses.TryGetValue(args[0], out var run))
        {
            Console.Error.WriteLine($"no harness '{args[0]}'; {names}");
            return 2;
        }
        return run(args[1..]);
    }
}
