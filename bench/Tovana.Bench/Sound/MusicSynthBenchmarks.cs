using BenchmarkDotNet.Attributes;

namespace Tovana.Bench.Sound;

/// <summary>
/// What synthesising one place's music loop costs (on the worker that makes it the first time the place plays):
/// every note of the score played into the loop, the tails wrapped, the loop normalised. Goal: under 150 ms per
/// loop on one core, so a loop is ready long before the start menu shows.
/// <c>dotnet run -c Release --project bench/Tovana.Bench -- --filter *MusicSynth*</c>
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 2, iterationCount: 8)]
public class MusicSynthBenchmarks
{
    [ParamsSource(nameof(Places))]
    public string Place { get; set; } = "park";

    public static IEnumerable<string> Places => PlaceMusic.All.Select(s => s.Id);

    [Benchmark]
    public float[] Render() => MusicSynth.Render(PlaceMusic.Find(Place)!);
}
