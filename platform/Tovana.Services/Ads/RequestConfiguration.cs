namespace Tovana.Services.Ads;

/// <summary>The most mature content an app accepts; G is suitable for general audiences.</summary>
public enum MaxAdContentRating
{
    Unspecified = 0,
    G = 1,
    PG = 2,
    T = 3,
    MA = 4,
}

/// <summary>
/// Settings that apply to every later ad request. Applying one replaces the whole previous configuration:
/// a configuration that leaves the rating or the child-directed tag unset clears them.
/// </summary>
public sealed class RequestConfiguration
{
    public MaxAdContentRating MaxAdContentRating { get; init; }

    /// <summary>True: treat requests as child-directed; false: not child-directed; null: not said.</summary>
    public bool? TagForChildDirectedTreatment { get; init; }

    /// <summary>Devices that always receive test ads.</summary>
    public IReadOnlyList<string> TestDeviceIds { get; init; } = Array.Empty<string>();

    public override string ToString()
        => $"rating={MaxAdContentRating} childDirected={TagForChildDirectedTreatment?.ToString() ?? "unset"} testDevices=[{string.Join(",", TestDeviceIds)}]";
}
