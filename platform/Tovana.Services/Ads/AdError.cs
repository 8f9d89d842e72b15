using System.Globalization;

namespace Tovana.Services.Ads;

/// <summary>Why a load failed; the codes a caller may switch on.</summary>
public enum AdErrorCode
{
    Internal = 0,
    InvalidRequest = 1,
    NetworkError = 2,
    NoFill = 3,
}

/// <summary>
/// An error reported by the ads SDK: a failed show of full-screen content, or (as <see cref="LoadAdError"/>) a
/// failed load. Immutable; safe to keep and read from any thread.
/// </summary>
public class AdError
{
    /// <summary>The domain of errors raised by this SDK.</summary>
    public const string SdkDomain = "com.tovana.ads.simulated";

    public AdError(int code, string message, string domain = SdkDomain)
    {
        Code = code;
        Message = message ?? "";
        Domain = domain ?? "";
    }

    public int Code { get; }

    public string Message { get; }

    public string Domain { get; }

    public int GetCode() => Code;

    public string GetMessage() => Message;

    public string GetDomain() => Domain;

    /// <summary>The text form written to logs: code, message and domain on one line.</summary>
    public override string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"{{ Code: {Code}, Message: \"{Message}\", Domain: \"{Domain}\" }}");
}

/// <summary>A failed ad load; <see cref="AdError.Code"/> is one of <see cref="AdErrorCode"/>.</summary>
public sealed class LoadAdError : AdError
{
    public LoadAdError(AdErrorCode code, string message)
        : base((int)code, message)
    {
    }

    public AdErrorCode ErrorCode => (AdErrorCode)Code;

    /// <summary>The message a real network would give for each code.</summary>
    public static LoadAdError For(AdErrorCode code) => code switch
    {
        AdErrorCode.InvalidRequest => new(code, "Invalid request: the ad unit id is empty or malformed."),
        AdErrorCode.NetworkError => new(code, "Network error: the ad server could not be reached."),
        AdErrorCode.NoFill => new(code, "No fill: the ad server returned no ad for this request."),
        _ => new(AdErrorCode.Internal, "Internal error: the ad server returned an invalid response."),
    };
}
