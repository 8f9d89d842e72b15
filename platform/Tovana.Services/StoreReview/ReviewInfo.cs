namespace Tovana.Services;

/// <summary>Opaque permission to launch one review flow, valid until <see cref="ExpiresAtUtc"/>.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo(object issuer, DateTime expiresAtUtc)
    {
        Issuer = issuer;
        ExpiresAtUtc = expiresAtUtc;
    }

    internal object Issuer { get; }

    public DateTime ExpiresAtUtc { get; }
}

/// <summary>The end of a flow request: <see cref="Info"/> is set exactly when <see cref="Error"/> is <see cref="ReviewErrorCode.NoError"/>.</summary>
public sealed record ReviewFlowResult(ReviewErrorCode Error, ReviewInfo? Info);
