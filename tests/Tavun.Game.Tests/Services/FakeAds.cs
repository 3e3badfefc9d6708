/*
 * Records each initialization, load and show request and keeps its listener until the test answers
 * through CompleteInit, CompleteLoad, CompleteShow or FailShow. Every answer needs a matching
 * request first and uses it up, so answering twice throws. Listeners are dropped before they are
 * called, which lets a callback issue the next request straight away. Banner calls do nothing, and
 * their callbacks never run.
 */
using Tavun.Engine.Services;

namespace Tavun.Game.Tests.Services;

/// <summary>An advertisement service whose every answer waits until the test gives it.</summary>
public sealed class FakeAds : IAdService
{
    public string ServiceName => "LocalAds";
    public bool IsSupported { get; set; } = true;
    public bool IsInitialized { get; private set; }

    public List<(string GameId, bool TestMode)> Initializations { get; } = new();
    public List<string> Loads { get; } = new();
    public List<string> Shows { get; } = new();

    private IAdInitializationListener? _init;
    /// <summary>
    /// Keyed by unit id, so a second request for the same unit before the first is answered
    /// replaces the earlier listener.
    /// </summary>
    private readonly Dictionary<string, IAdLoadListener> _loading = new();
    private readonly Dictionary<string, IAdShowListener> _showing = new();

    public void Initialize(string gameId, bool testMode, IAdInitializationListener listener)
    {
        Initializations.Add((gameId, testMode));
        _init = listener;
    }

    public void Load(string unitId, IAdLoadListener listener)
    {
        Loads.Add(unitId);
        _loading[unitId] = listener;
    }

    public void Show(string unitId, IAdShowListener listener)
    {
        Shows.Add(unitId);
        _showing[unitId] = listener;
    }

    public int LoadCount(string unitId) => Loads.Count(u => u == unitId);

    public void CompleteInit(bool ok)
    {
        var l = _init ?? throw new InvalidOperationException("nothing is initialising");
        _init = null;
        if (ok)
        {
            // Set before the callback, so a listener that checks IsInitialized sees true. A failed
            // answer leaves the flag untouched.
            IsInitialized = true;
            l.OnInitializationComplete();
        }
        else l.OnInitializationFailed(AdInitializationError.InternalError, "refused");
    }

    public void CompleteLoad(string unitId, bool ok)
    {
        var l = _loading[unitId];
        // Removed before the callback: a listener that reloads the same unit at once registers a
        // new entry, which a later removal would delete.
        _loading.Remove(unitId);
        if (ok) l.OnAdLoaded(unitId);
        else l.OnAdFailedToLoad(unitId, AdLoadError.NoFill, "no fill");
    }

    /// <summary>Completes the show of <paramref name="unitId"/>, reporting <paramref name="reportedId"/> (the same id unless given).</summary>
    public void CompleteShow(string unitId, AdShowCompletionState state, string? reportedId = null)
    {
        var l = _showing[unitId];
        _showing.Remove(unitId);
        l.OnAdShowStart(unitId);
        // The listener gets the start first, then the completion. CompleteShow("a", state, "b")
        // ends the show of a but reports b, which tests how a listener treats an id it did not ask
        // for.
        l.OnAdShowComplete(reportedId ?? unitId, state);
    }

    public void FailShow(string unitId)
    {
        var l = _showing[unitId];
        _showing.Remove(unitId);
        l.OnAdShowFailure(unitId, AdShowError.NotReady, "not ready");
    }

    public void SetBannerPosition(BannerPosition position) { }
    public void LoadBanner(string unitId, Action onLoaded, Action<string> onError) { }
    public void ShowBanner(string unitId, Action onShown, Action onHidden, Action onClicked) { }
    public void HideBanner() { }
}
