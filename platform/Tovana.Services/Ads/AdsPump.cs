using Tovana.Engine;

namespace Tovana.Services.Ads;

/// <summary>Advances the simulated ads SDKs of one engine once per frame (their load and start-up latencies).</summary>
internal sealed class AdsPump : EngineSystem
{
    private readonly List<SimulatedMobileAds> m_Sdks = new();

    public void Attach(SimulatedMobileAds sdk) => m_Sdks.Add(sdk);

    protected override void Animate(float deltaTime)
    {
        for (var i = 0; i < m_Sdks.Count; i++)
        {
            m_Sdks[i].Pump();
        }
    }
}
