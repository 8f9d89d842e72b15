using System.Text.Json.Serialization;

namespace Tovana.Services.Ads;

/// <summary>How the network's start-up goes: after how long it completes and what each adapter reports.</summary>
public sealed class StartupPlan
{
    public double LatencySeconds { get; set; } = 0.25;

    /// <summary>The mediation adapters, in the order the start-up status lists them.</summary>
    [JsonObjectCreationHandling(JsonObjectCreationHandling.Replace)]
    public List<AdapterPlan> Adapters { get; set; } = new()
    {
        new AdapterPlan { Name = "Tovana.SimulatedNetwork", State = AdapterState.Ready, LatencyMillis = 80 },
        new AdapterPlan { Name = "Tovana.SimulatedMediationPartner", State = AdapterState.Ready, LatencyMillis = 140 },
    };

    internal void Validate()
    {
        AdsFillPlan.CheckSeconds(LatencySeconds, "startup.latencySeconds");
        foreach (var a in Adapters)
        {
            if (string.IsNullOrEmpty(a.Name))
            {
                throw new InvalidDataException("startup.adapters: every adapter needs a name");
            }
        }
    }
}

/// <summary>One mediation adapter of the start-up status.</summary>
public sealed class AdapterPlan
{
    public string Name { get; set; } = "";

    /// <summary>0 not ready, 1 ready; other numbers pass through as they are.</summary>
    public AdapterState State { get; set; } = AdapterState.Ready;

    public int LatencyMillis { get; set; }

    public string Description { get; set; } = "";
}
