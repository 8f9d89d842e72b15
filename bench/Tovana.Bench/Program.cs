using BenchmarkDotNet.Running;

namespace Tovana.Bench;

internal static class Program
{
    /// <summary>
    /// <c>dotnet run -c Release --project bench/Tovana.Bench -- --filter *Name*</c> runs BenchmarkDotNet suites;
    /// <c>-- frame NAME</c> runs one of the frame-time harnesses (see <see cref="FrameHarness"/>).
    /// </summary>
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "frame")
        {
            return FrameHarness.Run(args[1..]);
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
