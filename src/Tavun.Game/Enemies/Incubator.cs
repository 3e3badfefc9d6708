using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Cameras;
using Tavun.Engine.Particles;
using Tavun.Engine.Physics;
using Tavun.Engine.Rendering;
using Tavun.Game.Audio;
using Tavun.Game.Combat;
using Tavun.Game.Core;

namespace Tavun.Game.Enemies;

/// <summary>
/// A destructible nest. It hurts what bumps into it and throws back the player and data blocks;
/// destroyed, it may hatch one enemy, and it reports completion once it is gone and the hatchling,
/// if any, is dead.
/// </summary>
public sealed class Incubator : Behaviour, Destructible, ICollisionReceiver
{
    public const string ImpactSound = "ORB_IMPACT";
    public const string DestroySound = "INCUBATOR_DESTROY";
    public const float PlayerThrust = 12f;
    public const float BodyImpulse = 6f;
    public const float RemoveDelay = 2f;
    public const float WatchInterval = 1f;
    public const float ShrinkInterval = 0.1f;

    public GameObject? impactTemplate;
    public DamageType damageType = new();
    public GameObject? destroyedTemplate;
    public SpriteRenderer? spriteRender;
    public LineRenderer? line_1;
    public LineRenderer? line_2;
    public LineRenderer? line_3;
    public LineRenderer? line_4;
    public ParticleSystem? shield;
    public ParticleSystem? ps_1;
    public ParticleSystem? ps_2;
    public ParticleSystem? ps_3;
    public ParticleSystem? ps_4;
    public Collider2D? collider;
    public GameObject? enemyToSpawn;
    public float spawnerPercentage = 33.33f;
    public GameEvent onDestroyAndEnemyDie = new();
    [NotSceneData] public Damage? damage;
    [NotSceneData] public Life? life;
    [NotSceneData] public DropManagement? m_dropManagement;

    /// <summary>The enemy that hatched, if one did.</summary>
    [NotSceneData] public GameObject? hatched;

    private bool _destroyed;
    private bool _completed;
    private readonly WaitForSeconds _watchWait = new(WatchInterval);
    private readonly WaitForSeconds _shrinkWait = new(ShrinkInterval);

    /// <summary>True once the nest has been destroyed (it stays in the scene a while after that).</summary>
    public bool Destroyed => _destroyed;

    /// <summary>
    /// True once the nest has raised <see cref="onDestroyAndEnemyDie"/>. A destroyed nest whose
    /// hatchling still lives has not: a count of the nests still to come must include it.
    /// </summary>
    public bool Completed => _completed;

    protected override void Start()
    {
        damage = GetComponent<Damage>();
        if (damage is not null) damage.damageType = damageType;
        life = GetComponent<Life>();
        m_dropManagement = GetComponent<DropManagement>();
        if (LevelStatsManager.CurrentLevelStats?.incubator is { } s)
        {
            damageType.amountDamage = s.damage;
            life?.SetLifePoints(s.lifePoints);
            if (m_dropManagement is not null) m_dropManagement.drops = s.drops;
        }
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        var o = collision.GameObject;
        damage?.ApplyDamage(o);
        bool isPlayer = o.Layer == Layers.NameToLayer("Player");
        if (!isPlayer && o.Layer != Layers.NameToLayer("DataBlock")) return;
        var op = o.Transform.Position;
        var contact = collision.ContactCount > 0 ? collision.GetContact(0).Point : new Vector2(Transform.Position.X, Transform.Position.Y);
        var d = new Vector2(op.X, op.Y) - contact;
        AudioManager.Instance?.PlaySound(ImpactSound, SoundFamily.IMPACT, Transform, false);
        if (isPlayer)
        {
            o.GetComponent<PlayerMovement>()?.ReceiveThrust(d, PlayerThrust);
        }
        else if (o.GetComponent<Rigidbody2D>() is { } body)
        {
            var n = d.Length() > 0.00001f ? Vector2.Normalize(d) : Vector2.Zero;
            body.AddForce(n * BodyImpulse, ForceMode2D.Impulse);
        }
        CombatEffects.PlayOnce(Runtime, impactTemplate, new Vector3(contact.X, contact.Y, 0f), Transform.Rotation);
    }

    public void M_Destroy(bool VFX)
    {
        if (_destroyed) return;
        _destroyed = true;
        if (VFX && destroyedTemplate is not null)
        {
            CombatEffects.PlayOnce(Runtime, destroyedTemplate, Transform.Position, Transform.Rotation);
            GetComponent<CameraImpulseSource>()?.GenerateImpulse();
        }
        AudioManager.Instance?.PlaySound(DestroySound, SoundFamily.DESTROY, Transform, false);
        m_dropManagement?.Drop();
        if (enemyToSpawn is not null && EngineObject.Exists(enemyToSpawn))
        {
            float r = Runtime.Random.Range(0.00001f, 100f);
            if (r <= spawnerPercentage) hatched = Runtime.Instantiate(enemyToSpawn, Transform.Position, 0f);
        }

        if (collider is not null) collider.Enabled = false;
        if (life is not null)
        {
            life.HideBar();
            life.fiery = true;
            life.StopAllMyCoroutine();
            life.Enabled = false;
        }
        foreach (var ps in GetComponentsInChildren<ParticleSystem>(true))
            if (ps.GameObject != GameObject) ps.Stop();
        if (spriteRender is not null) spriteRender.Enabled = false;
        if (shield is not null)
        {
            shield.Stop();
            shield.Clear();
        }
        StartRoutine(ShrinkLines());
        if (hatched is not null) StartRoutine(WatchHatchling());
        else Complete();
    }

    // Whole steps from 0.10 down to 0.00, so float drift never leaves a last sliver on screen.
    private IEnumerator ShrinkLines()
    {
        for (int k = 10; k >= 0; k--)
        {
            SetWidth(k * 0.01f);
            if (k > 0) yield return _shrinkWait;
        }
    }

    private void SetWidth(float w)
    {
        SetWidth(line_1, w);
        SetWidth(line_2, w);
        SetWidth(line_3, w);
        SetWidth(line_4, w);
    }

    private static void SetWidth(LineRenderer? line, float w)
    {
        if (line is null) return;
        line.startWidth = w;
        line.endWidth = w;
    }

    private IEnumerator WatchHatchling()
    {
        while (hatched is not null && EngineObject.Exists(hatched)) yield return _watchWait;
        Complete();
    }

    private void Complete()
    {
        // Set before the event, so a listener counting what is left already leaves this one out.
        _completed = true;
        onDestroyAndEnemyDie.Invoke();
        Runtime.Destroy(Transform.Root.GameObject, RemoveDelay);
    }
}
