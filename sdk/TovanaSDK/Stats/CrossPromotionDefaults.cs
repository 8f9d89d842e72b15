namespace TovanaSDK;

/// <summary>
/// The in-app default of the cross-promotion list: two other games of the studio, equal weights, in the
/// "Items" shape that <see cref="JsonHelper.FromJson{T}"/> reads. Kept apart from the key table so that the table
/// reads as one column of keys and defaults.
/// </summary>
internal static class CrossPromotionDefaults
{
    public const string Json =
        "{\"Items\":["
        + "{\"gameName\":\"Tovana Blocks\",\"videoName\":\"tovanablocks.mp4\","
        + "\"videoUrl\":\"https://cdn.tovana.example/promo/tovanablocks.mp4\","
        + "\"clickUrl\":\"https://play.google.com/store/apps/details?id=com.tovana.tovanablocks\","
        + "\"identifier\":\"com.tovana.tovanablocks\",\"weight\":\"10\"},"
        + "{\"gameName\":\"Tovana Paint\",\"videoName\":\"tovanapaint.mp4\","
        + "\"videoUrl\":\"https://cdn.tovana.example/promo/tovanapaint.mp4\","
        + "\"clickUrl\":\"https://play.google.com/store/apps/details?id=com.tovana.tovanapaint\","
        + "\"identifier\":\"com.tovana.tovanapaint\",\"weight\":\"10\"}"
        + "]}";
}
