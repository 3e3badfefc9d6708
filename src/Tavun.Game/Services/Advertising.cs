namespace Tavun.Game.Services;

/// <summary>
/// Where the level finds the advertisement object. Null while no advertisement object is live (a level
/// started on its own, a build without advertisements): then no interstitial is ever due and the
/// rewarded respawn stays unavailable.
/// </summary>
public static class Advertising
{
    public static IAdsManager? Instance { get; set; }
}
