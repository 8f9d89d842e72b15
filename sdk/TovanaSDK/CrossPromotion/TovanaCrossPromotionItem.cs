using System.Globalization;
using Tovana.Engine;

namespace TovanaSDK;

/// <summary>
/// One entry of the cross-promotion list (remote key "ns_game_cross_promotion_json_multi", read through
/// <see cref="JsonHelper.FromJson{T}"/>): a promoted game with its video, store address, app identifier and
/// relative weight written as a decimal integer. Further members of an entry (such as "videoName") are ignored.
/// </summary>
[Serializable]
public class TovanaCrossPromotionItem
{
    /// <summary>Display name of the promoted game; no operation uses it.</summary>
    public string? gameName;

    /// <summary>Web address of the promotional video; its last path segment is the cached file's name.</summary>
    public string? videoUrl;

    /// <summary>Address opened when the tile is tapped.</summary>
    public string? clickUrl;

    /// <summary>App identifier of the promoted game; the running app's own is never chosen.</summary>
    public string? identifier;

    /// <summary>Relative chance, a 32-bit decimal integer as text (surrounding blanks allowed).</summary>
    public string? weight;

    /// <summary>
    /// Chooses one entry by weight: among the entries whose weight parses and whose identifier is not the running
    /// app's, draws r from 0 to below the sum of their weights and returns the first whose running sum is at least
    /// r (so the first entry also takes r equal to its weight). The sum is taken in 64 bits; a sum of 0 or less,
    /// or no eligible entry, chooses none.
    /// </summary>
    /// <exception cref="System.Text.Json.JsonException">The text is not JSON in the list's shape.</exception>
    /// <exception cref="ArgumentException">The text is empty.</exception>
    public static TovanaCrossPromotionItem? CreateFromJSON(string jsonArrayString)
    {
        var entries = JsonHelper.FromJson<TovanaCrossPromotionItem>(jsonArrayString);
        var own = Application.identifier;
        long total = 0;
        foreach (var entry in entries)
        {
            if (entry is not null && entry.IsEligible(own, out var w))
            {
                total += w;
            }
        }
        if (total <= 0)
        {
            return null;
        }
        var r = DrawBelow(total);
        long running = 0;
        foreach (var entry in entries)
        {
            if (entry is not null && entry.IsEligible(own, out var w))
            {
                running += w;
                if (running >= r)
                {
                    return entry;
                }
            }
        }
        return null;
    }

    private bool IsEligible(string ownIdentifier, out int parsedWeight)
        => int.TryParse(weight, NumberStyles.Integer, CultureInfo.CurrentCulture, out parsedWeight)
           && !string.Equals(identifier, ownIdentifier, StringComparison.Ordinal);

    /// <summary>
    /// A uniform whole number from 0 to below <paramref name="total"/> with the engine's draw: one draw when the
    /// total fits the draw's 32-bit range, else 60 random bits with rejection of the uneven top.
    /// </summary>
    private static long DrawBelow(long total)
    {
        if (total <= int.MaxValue)
        {
            return Random.Range(0, (int)total);
        }
        const long span = 1L << 60;
        var limit = span - (span % total);
        while (true)
        {
            var bits = ((long)Random.Range(0, 1 << 30) << 30) | (long)Random.Range(0, 1 << 30);
            if (bits < limit)
            {
                return bits % total;
            }
        }
    }
}
