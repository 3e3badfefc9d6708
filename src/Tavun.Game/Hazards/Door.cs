using System.Collections;
using Tavun.Engine;
using Tavun.Engine.Particles;
using Tavun.Engine.Physics;
using Tavun.Engine.Rendering;
using Tavun.Game.Audio;
using Tavun.Game.Combat;
using Tavun.Game.Core;

namespace Tavun.Game.Hazards;

/// <summary>
/// A power door: a barrier that dissolves in when powered on and out when powered off, hurts and
/// knocks back what bumps into it, can be shot down when it has hit points, and tells the path graph
/// whenever the way through it opens or closes. Its body is the sibling "Cube", whose material
/// carries the dissolve.
/// </summary>
public class Door : Behaviour, Destructible, PowerSwitchable, ICollisionReceiver, IDamageLook
{
    public const string CubeName = "Cube";
    public const float DissolveStep = 0.1f;
    public const float DissolveInterval = 0.02f;
    public const float RemovalDelay = 2f;

    [NotSceneData] public BoxCollider2D? m_bc;
    [NotSceneData] public Transform? cube;
    [NotSceneData] public Life? m_life;
    [NotSceneData] public SpriteRenderer? m_renderer;
    [NotSceneData] public Damage? damage;

    /// <summary>The dissolve the door is heading from: 0 gone, 1 solid. The damage look does not move it.</summary>
    [NotSceneData] public float _Dissolve = 1f;

    public GameObject? destroyedTemplate;
    public GameObject? impactTemplate;
    public DamageType? damageType;

    /// <summary>The starting status as placed; afterwards the current one.</summary>
    public SwitchableStatus _switchableStatus = SwitchableStatus.ON;

    public GameEvent onDestroy = new();

    private readonly WaitForSeconds _stepWait = new(DissolveInterval);
    private LayerMask _pushLayers;
    private bool _graphReported;

    public SwitchableStatus switchableStatus => _switchableStatus;

    protected override void Awake()
    {
        damage = GetComponent<Damage>();
        damage?.SetDamageType(damageType);
    }

    protected override void Start()
    {
        cube = (Transform.Parent ?? Transform).Find(CubeName);
        m_bc = GetComponent<BoxCollider2D>();
        m_life = GetComponent<Life>();
        m_renderer = cube?.GameObject.GetComponent<SpriteRenderer>();
        _pushLayers = Layers.GetMask("Player", "DataBlock");
        _Dissolve = m_renderer?.Material.GetFloat(Material.DissolveName) ?? 1f;
        SwitchTo(_switchableStatus);

        var stats = LevelStatsManager.CurrentLevelStats;
        if (stats is not null)
        {
            if (damageType is not null) damageType.amountDamage = stats.door.damage;
            m_life?.SetLifePoints(stats.door.lifePoints);
        }
    }

    public void SwitchTo(SwitchableStatus status)
    {
        if (status == SwitchableStatus.ON) SwitchToOn();
        else SwitchToOff();
    }

    public void SwitchToOn()
    {
        _switchableStatus = SwitchableStatus.ON;
        AudioManager.Instance?.PlaySound("DOOR_POWER_ON", SoundFamily.EFFECT, Transform, false);
        StopAllRoutines();
        if (GameObject.ActiveInHierarchy) StartRoutine(Appear());
        if (m_bc is not null) m_bc.Enabled = true;
        UpdateGraph();
    }

    public void SwitchToOff()
    {
        StopAllRoutines();
        if (GameObject.ActiveInHierarchy) StartRoutine(Disappear());
        _switchableStatus = SwitchableStatus.OFF;
        AudioManager.Instance?.PlaySound("DOOR_POWER_OFF", SoundFamily.EFFECT);
        // Queued before the collider goes: the graph reads physics when it applies the update, by
        // which time the way is open.
        UpdateGraph();
        if (m_bc is not null) m_bc.Enabled = false;
    }

    private IEnumerator Appear()
    {
        while (_Dissolve < 1f)
        {
            _Dissolve += DissolveStep;
            if (_Dissolve >= 1f)
            {
                SetLook(_Dissolve = 1f);
                yield break;
            }
            SetLook(_Dissolve);
            yield return _stepWait;
        }
    }

    private IEnumerator Disappear()
    {
        while (_Dissolve > 0f)
        {
            _Dissolve -= DissolveStep;
            if (_Dissolve <= 0f)
            {
                SetLook(_Dissolve = 0f);
                yield break;
            }
            SetLook(_Dissolve);
            yield return _stepWait;
        }
    }

    /// <summary>Shows how much of its hit points the door has left, as a dissolve between 0.5 and 0.9.</summary>
    public virtual void ChangeDissolveValue()
    {
        if (m_life is null) return;
        SetLook(Remap(m_life.lifePoints / m_life.initialLifePoints, 0f, 1f, 0.5f, 0.9f));
    }

    public static float Remap(float value, float from1, float to1, float from2, float to2) =>
        (value - from1) / (to1 - from1) * (to2 - from2) + from2;

    /// <summary>The dissolve as drawn now (the material's value).</summary>
    public float DrawnDissolve => m_renderer?.Material.GetFloat(Material.DissolveName) ?? _Dissolve;

    private void SetLook(float value) => m_renderer?.Material.SetFloat(Material.DissolveName, value);

    public void M_Destroy(bool VFX)
    {
        onDestroy.Invoke();
        if (VFX && destroyedTemplate is not null)
        {
            var effect = Runtime.Instantiate(destroyedTemplate, Transform.Position, Transform.Rotation);
            if (cube is not null)
            {
                var s = cube.LocalScale;
                foreach (var ps in effect.GetComponentsInChildren<ParticleSystem>(true)) ps.shapeScale = new System.Numerics.Vector2(s.X, s.Y);
            }
            Functions.DestroyObjectAfetrEffect(effect);
        }
        UpdateGraph();
        AudioManager.Instance?.PlaySound("DOOR_DESTROY", SoundFamily.DESTROY, Transform, false);
        var root = Transform.PlacedRoot.GameObject;
        root.SetActive(false);
        Runtime.Destroy(root, RemovalDelay);
    }

    public void OnCollisionEnter2D(Collision2D collision) =>
        HazardContact.Hit(this, damage, collision, _pushLayers, "DOOR_IMPACT", HazardContact.CommonImpulse, impactTemplate);

    protected override void OnApplicationQuit() => destroyedTemplate = null;

    private void UpdateGraph() => HazardGraph.Area(this, m_bc, ref _graphReported);
}
