/*
 * Drives a flame by changing how long its particles live, so that off means a short flame and not
 * a stopped one. Start finds the child components and applies the placed status; from then on
 * SwitchTo records the status, which the two update methods read. A steady trap changes flame and
 * hum inside SwitchTo, while an intermittent one leaves switching on to Update, which runs the
 * cycle. FixedUpdate does the swinging.
 */
using Tavun.Engine;
using Tavun.Engine.Particles;
using Tavun.Game.Audio;
using Tavun.Game.Combat;
using Tavun.Game.Core;
using Tavun.Game.Levels;

namespace Tavun.Game.Hazards;

/// <summary>
/// A flame thrower. The flame is a particle system below the trap, tagged "Fire", whose particles
/// hurt what they touch through the damage contract. On, the flame is long; off, it shrinks to a
/// flickering pilot flame. It can run an on/off cycle and swing over a list of angles.
/// </summary>
public sealed class FireTrap : Behaviour, PowerSwitchable
{
    public const string HumOn = "FIRE_TRAP_ON";
    public const string HumOff = "FIRE_TRAP_OFF";
    public const float HumFade = 1f;

    [NotSceneData] public ParticleSystem? ps;
    public bool intermittent;
    public float visibleTime = 2f;
    public float hiddenTime = 2f;
    public float delayTime;
    public bool enableRotation;
    public List<float> angles = new();
    [NotSceneData] public float nextAngle = float.NaN;
    public float rotationSpeed = 1f;
    [NotSceneData] public bool isRotatingForward = true;
    /// <summary>
    /// With the defaults, pilot particles live 0.05 to 0.1 against 0.5 for the long flame, a tenth
    /// to a fifth as long.
    /// </summary>
    public float OFF_MinLifeTime = 0.05f;
    public float OFF_MaxLifeTime = 0.1f;
    public float ON_LifeTime = 0.5f;
    public DamageType damageType = new();
    [SceneField] private SwitchableStatus _switchableStatus;

    [NotSceneData] public Damage? damage;
    [NotSceneData] public M_AudioSource? audioSource_fire_on;
    [NotSceneData] public M_AudioSource? audioSource_fire_off;
    [NotSceneData] public CheckCameraNear? _checkPlayerNear;

    private readonly IntermittentCycle _cycle = new();

    public SwitchableStatus switchableStatus => _switchableStatus;

    public bool intermittenting => _cycle.Running;

    /// <summary>Whether the flame is the long one now.</summary>
    public bool FlameIsLong => ps is not null && ps.startLifetime.min == ON_LifeTime && ps.startLifetime.max == ON_LifeTime;

    /// <summary>
    /// A trap whose camera check is absent or no longer exists counts as near, so its flame keeps
    /// playing.
    /// </summary>
    private bool CameraNear => _checkPlayerNear is null || !EngineObject.Exists(_checkPlayerNear) || _checkPlayerNear.isCameraNear;

    protected override void Start()
    {
        damage = GetComponentInChildren<Damage>(true);
        // The level's value replaces any amount set in the scene; without level stats the amount
        // is 0.
        damageType.amountDamage = LevelStatsManager.CurrentLevelStats?.fireTrap.damage ?? 0f;
        if (damage is not null) damage.damageType = damageType;
        _cycle.Delay = delayTime > 0;
        ps = GetComponentInChildren<ParticleSystem>(true);
        LongFlame();
        audioSource_fire_on = AudioManager.Instance?.PlaySound(HumOn, SoundFamily.EFFECT, Transform, true);
        // The hum is started even for an intermittent trap, because Update later replays this same
        // source; it is silenced here until the cycle's first on phase.
        if (intermittent) AudioManager.Instance?.StopSound(audioSource_fire_on, 0f);
        audioSource_fire_off = AudioManager.Instance?.PlaySound(HumOff, SoundFamily.EFFECT, Transform, true);
        // Runs after the flame and hum are set up because it acts on both: a trap placed off drops
        // here from the long flame to the pilot flame.
        SwitchTo(_switchableStatus);
        _checkPlayerNear = GetComponent<CheckCameraNear>();
    }

    private void LongFlame()
    {
        if (ps is not null) ps.startLifetime = new FloatRange(ON_LifeTime);
    }

    // Each particle draws its own lifetime in the range, so the pilot flame flickers.
    private void PilotFlame()
    {
        if (ps is not null) ps.startLifetime = new FloatRange(OFF_MinLifeTime, OFF_MaxLifeTime);
    }

    /// <summary>
    /// Switching an intermittent trap on only records the status; the next Update sees an idle
    /// cycle and starts it with delayTime.
    /// </summary>
    public void SwitchTo(SwitchableStatus status)
    {
        _switchableStatus = status;
        if (status == SwitchableStatus.OFF)
        {
            AudioManager.Instance?.StopSound(audioSource_fire_on, HumFade);
            PilotFlame();
            if (intermittent) _cycle.Stop();
        }
        else if (!intermittent)
        {
            LongFlame();
            AudioManager.Instance?.PlaySound(audioSource_fire_on);
        }
    }

    public void SwitchToOn() => SwitchTo(SwitchableStatus.ON);

    public void SwitchToOff() => SwitchTo(SwitchableStatus.OFF);

    protected override void Update()
    {
        bool near = CameraNear;
        if (ps is not null)
        {
            if (!near && ps.IsPlaying) ps.Stop();
            else if (near && !ps.IsPlaying) ps.Play();
        }
        if (!intermittent) return;
        double now = Runtime.Time.Time;
        // A running cycle steps, an idle one starts only while the status is ON. This comes before
        // the camera test, so the phases keep their timing while the camera is away.
        var change = _cycle.Running ? _cycle.Step(now, visibleTime, hiddenTime)
            : _switchableStatus == SwitchableStatus.ON ? _cycle.Start(now, delayTime, visibleTime) : IntermittentCycle.Change.None;
        if (!near) return;
        if (change == IntermittentCycle.Change.On)
        {
            LongFlame();
            AudioManager.Instance?.PlaySound(audioSource_fire_on);
        }
        else if (change == IntermittentCycle.Change.Off)
        {
            AudioManager.Instance?.StopSound(audioSource_fire_on, HumFade);
            PilotFlame();
        }
    }

    protected override void FixedUpdate()
    {
        // The status stays ON through a cycle's hidden phases, so the trap goes on swinging then;
        // switched off, it keeps its target angle and direction for later.
        if (!enableRotation || _switchableStatus != SwitchableStatus.ON) return;
        AngleSweep.Step(Transform, angles, ref nextAngle, ref isRotatingForward, rotationSpeed, Runtime.Time.FixedDeltaTime);
    }
}
