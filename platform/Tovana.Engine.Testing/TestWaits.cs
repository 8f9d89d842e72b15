namespace Tovana.Engine.Testing;

/// <summary>Real-time limits for a test's waits on other threads and processes.</summary>
public static class TestWaits
{
    /// <summary>
    /// How long a wait for work that really runs elsewhere may take before the test fails: only a hang takes this
    /// long. A busy machine (CI beside other test runs, load ten times the cores) can starve a thread for seconds.
    /// </summary>
    public static readonly TimeSpan Hang = TimeSpan.FromMinutes(2);
}
