namespace Tavun.Engine.Services;

/// <summary>
/// The advertisement service: initialise once, load an advertisement per unit, show it. Every
/// listener call arrives on the main thread in a later frame.
/// </summary>
public interface IAdService
{
    /// <summary>The service's name, as it appears in the game's advertisement log lines.</summary>
    string ServiceName { get; }

    bool IsSupported { get; }

    bool IsInitialized { get; }

    void Initialize(string gameId, bool testMode, IAdInitializationListener listener);

    void Load(string unitId, IAdLoadListener listener);

    void Show(string unitId, IAdShowListener listener);

    void SetBannerPosition(BannerPosition position);

    void LoadBanner(string unitId, Action onLoaded, Action<string> onError);

    void ShowBanner(string unitId, Action onShown, Action onHidden, Action onClicked);

    void HideBanner();
}
