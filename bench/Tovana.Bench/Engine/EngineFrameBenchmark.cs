using BenchmarkDotNet.Attributes;

namespace Tovana.Bench.Engine;

/// <summary>
/// One steady-state frame of <see cref="FrameScene"/>. Goals: under 100 ns per object per frame (Mean / 2000) and
/// 0 bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private FrameScene m_Scene = null!;

    [GlobalSetup]
    public void Setup() => m_Scene = new FrameScene();

    [GlobalCleanup]
    public void Cleanup() => m_Scene.Dispose();

    [Benchmark(Description = "Frame of 2000 updated objects")]
    public void Frame() => m_Scene.Frame();

    /// <summary>The same frame, reported per object.</summary>
    [Benchmark(Description = "Per object", OperationsPerInvoke = FrameScene.ObjectCount)]
    public void PerObject() => m_Scene.Frame();
}
