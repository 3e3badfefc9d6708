namespace Tavun.Engine.Services;

/// <summary>
/// The advertisement service of a desktop build. Nothing is fetched or shown from anywhere: a shown
/// advertisement is the full-window <see cref="AdStandInOverlay"/>, which says plainly what it is and
/// runs on real time, so it also works from a panel that paused the game. The knobs in
/// <see cref="LocalServicesConfig.AdKnobs"/> make it fail or answer without a window (headless runs).
/// </summary>
public sealed class LocalAds : IAdService
{
    public const string Name = "LocalAds";

    private readonly Runtime _runtime;
    private readonly LocalServicesConfig _config;
    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    private bool _initializing;
    private AdStandInOverlay? _showing;

    public LocalAds(Runtime runtime, LocalServicesConfig config)
    {
        _runtime = runtime;
        _config = config;
    }

    public string ServiceName => Name;

    public bool IsSupported => _config.Ads.Supported;

    public bool IsInitialized { get; private set; }

    /// <summary>The overlay on screen, if any.</summary>
    public AdStandInOverlay? Showing => EngineObject.Exists(_showing) ? _showing : null;

    private ServiceDispatcher Dispatcher => ServiceDispatcher.For(_runtime);



    public void Initialize(string gameId, bool testMode, IAdInitializationListener listener)
    {
        if (IsInitialized || _initializing) return;
        _initializing = true;
        bool fail = !IsSupported || Is(_config.Ads.Initialize, "fail");
        Dispatcher.Post(() =>
        {
            _initializing = false;
            if (fail)
            {
                listener.OnInitializationFailed(AdInitializationError.InternalError, "The local advertisement service was set to fail");
                return;
            }
            IsInitialized = true;
            listener.OnInitializationComplete();
        }, _config.LatencySeconds);
    }

    public void Load(string unitId, IAdLoadListener listener)
    {
        bool fail = !IsInitialized || Is(_config.Ads.Load, "fail") || _config.Ads.FailLoadUnits.Contains(unitId);
        var error = IsInitialized ? AdLoadError.NoFill : AdLoadError.Initializing;
        Dispatcher.Post(() =>
        {
            if (fail)
            {
                listener.OnAdFailedToLoad(unitId, error, "No advertisement for " + unitId);
                return;
            }
            _loaded.Add(unitId);
            listener.OnAdLoaded(unitId);
        }, Math.Max(_config.LatencySeconds, _config.Ads.LoadDelaySeconds));
    }

    public bool IsLoaded(string unitId) => _loaded.Contains(unitId);

    public void Show(string unitId, IAdShowListener listener)
    {
        if (!IsInitialized || !_loaded.Contains(unitId) || Showing is not null)
        {
            var error = !IsInitialized ? AdShowError.NotInitialized : Showing is not null ? AdShowError.AlreadyShowing : AdShowError.NotReady;
            Dispatcher.Post(() => listener.OnAdShowFailure(unitId, error, "The advertisement " + unitId + " cannot be shown"));
            return;
        }
        _loaded.Remove(unitId);
        string reported = string.IsNullOrEmpty(_config.Ads.ReportUnitId) ? unitId : _config.Ads.ReportUnitId!;
        var mode = _config.Ads.Show;
        if (!Is(mode, "overlay"))
        {
            // Headless: the answer comes a few frames later with no window at all.
            Dispatcher.Post(() =>
            {
                if (Is(mode, "fail"))
                {
                    listener.OnAdShowFailure(unitId, AdShowError.InternalError, "The local advertisement service was set to fail");
                    return;
                }
                listener.OnAdShowStart(unitId);
                var state = Is(mode, "skipped") ? AdShowCompletionState.SKIPPED
                    : Is(mode, "unknown") ? AdShowCompletionState.UNKNOWN
                    : AdShowCompletionState.COMPLETED;
                Dispatcher.Post(() => listener.OnAdShowComplete(reported, state));
            }, _config.LatencySeconds);
            return;
        }
        // The service cannot tell the kinds apart by anything but the unit's name.
        bool rewarded = unitId.Contains("reward", StringComparison.OrdinalIgnoreCase);
        double seconds = rewarded ? _config.Ads.RewardedSeconds : _config.Ads.InterstitialSeconds;
        _showing = AdStandInOverlay.Open(_runtime, unitId, rewarded, seconds,
            onClick: () => Dispatcher.Post(() => listener.OnAdShowClick(unitId)),
            onEnd: state => Dispatcher.Post(() => listener.OnAdShowComplete(reported, state)));
        Dispatcher.Post(() => listener.OnAdShowStart(unitId));
    }

    public void SetBannerPosition(BannerPosition position) { }

    public void LoadBanner(string unitId, Action onLoaded, Action<string> onError)
    {
        if (!IsInitialized) Dispatcher.Post(() => onError("Not initialised"));
        else Dispatcher.Post(onLoaded, _config.LatencySeconds);
    }

    // The game never shows a banner; the stand-in only answers.
    public void ShowBanner(string unitId, Action onShown, Action onHidden, Action onClicked) => Dispatcher.Post(onShown);

    public void HideBanner() { }

    private static bool Is(string? value, string expected) => string.Equals(value, expected, StringComparison.OrdinalIgnoreCase);
}
