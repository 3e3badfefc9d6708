using Tavun.Engine;
using Tavun.Engine.UI;

namespace Tavun.Game.Combat;

/// <summary>
/// The in-level HUD as the player's parts see it: the bars they fill, the sprint gauges, the hit flash
/// and the game-over panel. The level's canvas implements it; the player finds it with
/// <see cref="PlayerHud.Find"/>, so combat code never depends on the level's interface classes.
/// </summary>
public interface IPlayerHud
{
    Slider? GetPlayLifeSlider();
    Slider? GetPlayShieldSlider();
    Image? GetSprintManaImage_1();
    Image? GetSprintManaImage_2();
    Image? GetSprintManaImage_3();

    /// <summary>Where the timed upgrades put their icons.</summary>
    Transform? GetUpgradeContainer();

    /// <summary>The sprint button is on screen and takes presses (the desktop's sprint key needs the same).</summary>
    bool SprintButtonAvailable { get; }

    /// <summary>Flashes the damage image from alpha <paramref name="damagePercentage"/> down to 0.</summary>
    void ShowDamageEffect(float damagePercentage);

    /// <summary>The player died: the sticks go away and the game-over panel fades in.</summary>
    void ShowGameOver();
}
