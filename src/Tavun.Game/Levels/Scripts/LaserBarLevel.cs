using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Cameras;
using Tavun.Game.Combat;
using Tavun.Game.Core;
using Tavun.Game.Hazards;

namespace Tavun.Game.Levels.Scripts;

/// <summary>
/// The sweeping-bar levels (12 and 20, twins but for their lines). The opening holds the bar, explains
/// it, lets it run while the camera rides along for 3 s, brings the camera home, holds the bar again
/// for a second line, then lets it go. In time mode the time lines come first with the bar still held,
/// then the same ride without lines. The one shield token comes back after a respawn once taken.
/// </summary>
public abstract class LaserBarLevel : GameLevelManager
{
    public const float TourLaserSeconds = 3f;
    public const float TourBackSeconds = 2f;

    public LaserDestruction? laserDestruction;
    public VirtualCamera? playerCamera;
    public VirtualCamera? laserCamera;
    public UpgradeToken? shieldObject;
    public GameObject? shield;
    [NotSceneData] public Vector3 pointShield;

    private readonly WaitForSeconds _onLaser = new(TourLaserSeconds), _back = new(TourBackSeconds);

    /// <summary>The line before the ride.</summary>
    protected abstract WordIDs FirstLine { get; }

    /// <summary>The line after it, with the bar held again.</summary>
    protected abstract WordIDs SecondLine { get; }

    protected override void Start()
    {
        base.Start();
        if (shieldObject is not null) pointShield = shieldObject.Transform.Position;
    }

    protected override IEnumerator FirstCall()
    {
        laserDestruction?.SwitchToOff();
        HideHud();
        yield return DialogueWait(FirstLine);
        yield return Tour();
        laserDestruction?.SwitchToOff();
        yield return DialogueWait(SecondLine);
        laserDestruction?.SwitchToOn();
        ShowHud();
    }

    protected override IEnumerator FirstCallTimeMode()
    {
        // The time lines first, the bar still held as placed; the HUD stays away until the ride ends,
        // so the clock cannot start before the bar does.
        HideHud();
        yield return DialogueWait(WordIDs.Level_Time_1, WordIDs.Level_Time_2, WordIDs.Level_Time_3);
        laserDestruction?.SwitchToOff();
        yield return Tour();
        laserDestruction?.SwitchToOn();
        ShowHud();
    }

    // The bar set off from its first point with the camera on it, then the camera home.
    private IEnumerator Tour()
    {
        if (laserDestruction is not null)
        {
            laserDestruction.SetDataReposition(0);
            laserDestruction.SwitchToOn();
        }
        CameraCut(laserCamera, playerCamera);
        yield return _onLaser;
        CameraCut(playerCamera, laserCamera);
        yield return _back;
    }

    /// <summary>The respawn event: the shield token back in its place once it was taken, never a second.</summary>
    public void RespawnShields()
    {
        if (shield is null || EngineObject.Exists(shieldObject)) return;
        shieldObject = Runtime.Instantiate(shield, pointShield, 0f).GetComponent<UpgradeToken>();
    }
}
