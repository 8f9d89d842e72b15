using System.Globalization;

namespace Tovana.Services.Ads;

/// <summary>Where a loaded ad came from; its text form is what the ad's "loaded" log lines show.</summary>
public sealed class ResponseInfo
{
    public ResponseInfo(string responseId, string adapterName, string adUnitId, int latencyMillis)
    {
        ResponseId = responseId;
        AdapterName = adapterName;
        AdUnitId = adUnitId;
        LatencyMillis = latencyMillis;
    }

    public string ResponseId { get; }

    /// <summary>The mediation adapter that served the ad.</summary>
    public string AdapterName { get; }

    public string AdUnitId { get; }

    public int LatencyMillis { get; }

    public string GetResponseId() => ResponseId;

    public string GetMediationAdapterClassName() => AdapterName;

    public override string ToString()
        => string.Create(CultureInfo.InvariantCulture,
            $"{{ ResponseId: \"{ResponseId}\", Adapter: \"{AdapterName}\", AdUnitId: \"{AdUnitId}\", LatencyMillis: {LatencyMillis} }}");
}
