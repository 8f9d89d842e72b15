namespace Tovana.Services.Ads;

/// <summary>
/// A banner strip at the top or bottom of the screen. It appears once loaded unless hidden, and never covers the
/// game. Events follow on SDK threads: loaded or load failed per load; impression recorded and paid the first
/// time each loaded ad is drawn; clicked per tap, followed by full-screen content opened and closed (the landing
/// page the tap opens and the return from it). Call its operations on the main thread.
/// </summary>
public sealed class BannerView
{
    private readonly SimulatedMobileAds m_Sdk;
    private BannerAdScreen? m_Screen;
    private ResponseInfo? m_Response;
    private int m_LoadGeneration;
    private bool m_Hidden;
    private bool m_Impressed;

    internal BannerView(SimulatedMobileAds sdk, string adUnitId, AdSize size, AdPosition position)
    {
        m_Sdk = sdk;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public event Action? Loaded;

    public event Action<LoadAdError>? LoadFailed;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    public event Action? FullScreenContentOpened;

    public event Action? FullScreenContentClosed;

    public event Action<AdValue>? Paid;

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public bool IsLoaded => m_Response is not null;

    public bool IsDestroyed { get; private set; }

    /// <summary>True while the strip is on screen (loaded, not hidden, not destroyed).</summary>
    public bool IsVisible => m_Screen is { IsClosed: false };

    /// <summary>The response of the ad on show, or null before the first successful load.</summary>
    public ResponseInfo? GetResponseInfo() => m_Response;

    /// <summary>The strip's height in window pixels on the current screen.</summary>
    public float GetHeightInPixels() => BannerAdScreen.PixelSize(m_Sdk.Engine, Size).Height;

    public float GetWidthInPixels() => BannerAdScreen.PixelSize(m_Sdk.Engine, Size).Width;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        m_Sdk.Record("Banner.Load", AdUnitId, request);
        if (IsDestroyed)
        {
            return;
        }
        var generation = ++m_LoadGeneration;
        var plan = m_Sdk.Plan.Banner;
        if (string.IsNullOrEmpty(AdUnitId))
        {
            var invalid = LoadAdError.For(AdErrorCode.InvalidRequest);
            Raise(() => LoadFailed?.Invoke(invalid));
            return;
        }
        var fill = plan.Fill;
        var code = plan.ErrorCode;
        var latency = plan.LoadLatencySeconds;
        m_Sdk.Schedule(latency, () =>
        {
            if (IsDestroyed || generation != m_LoadGeneration)
            {
                return;
            }
            if (!fill)
            {
                var error = LoadAdError.For(code);
                Raise(() => LoadFailed?.Invoke(error));
                return;
            }
            m_Response = m_Sdk.NewResponse(AdUnitId, latency);
            m_Impressed = false;
            Raise(() => Loaded?.Invoke());
            UpdateScreen();
        });
    }

    public void Show()
    {
        m_Sdk.Record("Banner.Show", AdUnitId);
        m_Hidden = false;
        UpdateScreen();
    }

    public void Hide()
    {
        m_Sdk.Record("Banner.Hide", AdUnitId);
        m_Hidden = true;
        UpdateScreen();
    }

    public void Destroy()
    {
        m_Sdk.Record("Banner.Destroy", AdUnitId);
        IsDestroyed = true;
        UpdateScreen();
    }

    /// <summary>The strip was drawn: the first drawing of each loaded ad records its impression and pays.</summary>
    internal void OnPresented()
    {
        if (m_Impressed)
        {
            return;
        }
        m_Impressed = true;
        Raise(() => ImpressionRecorded?.Invoke());
        if (m_Sdk.Plan.Banner.Paid is { } paid)
        {
            var value = paid.ToAdValue();
            Raise(() => Paid?.Invoke(value));
        }
    }

    internal void OnClicked()
    {
        Raise(() => Clicked?.Invoke());
        Raise(() => FullScreenContentOpened?.Invoke());
        Raise(() => FullScreenContentClosed?.Invoke());
    }

    private void UpdateScreen()
    {
        var wanted = IsLoaded && !m_Hidden && !IsDestroyed;
        if (wanted && m_Screen is not { IsClosed: false })
        {
            m_Screen = new BannerAdScreen(m_Sdk, this, m_Sdk.Plan.Banner.ClickAfterSeconds);
            m_Sdk.Engine.Screens.Show(m_Screen);
        }
        else if (!wanted && m_Screen is not null)
        {
            m_Screen.Close();
            m_Screen = null;
        }
    }

    private void Raise(Action callback)
    {
        if (!IsDestroyed)
        {
            m_Sdk.Dispatch(callback);
        }
    }
}
