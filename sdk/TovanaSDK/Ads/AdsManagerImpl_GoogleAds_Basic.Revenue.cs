using Tovana.Engine;
using Tovana.Services;
using Tovana.Services.Ads;

namespace TovanaSDK;

public partial class AdsManagerImpl_GoogleAds_Basic
{
    /// <summary>
    /// Sends one "ns_ad_imp" event for a paid impression when "ns_ad_send_custom_impression_event" is "1": network,
    /// unit, format, precision, the value in currency units and the currency. The value is computed in single
    /// precision, as the revenue reports have always been: micros as a float, divided by 1000000 as floats, then
    /// widened (1500 micros give 0.001500000013038516).
    /// </summary>
    private void OnAdRevenuePaidEvent(string adUnitId, string format, AdValue adValue)
    {
        if (!StatManager.GetValueBoolean(StatManagerConstants.RCKEY_NS_AD_SEND_CUSTOM_IMPRESSION_EVENT))
        {
            return;
        }
        // The explicit casts pin both roundings to single precision on every runtime.
        var units = (float)((float)adValue.Value / 1000000f);
        EventParameter[] parameters =
        [
            new("ad_platform", "Google"),
            new("ad_source", "Google"),
            new("ad_unit_name", adUnitId),
            new("ad_format", format),
            new("precision", adValue.Precision.ToString()),
            new("value", (double)units),
            new("currency", adValue.CurrencyCode),
        ];
        var registry = m_Engine.FindSystem<ServiceRegistry>();
        if (registry is { HasAnalytics: true })
        {
            registry.Analytics.LogEvent(StatManagerConstants.EVENT_NS_AD_IMPRESSION, parameters);
        }
    }
}
