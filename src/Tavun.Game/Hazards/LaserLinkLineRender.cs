using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Particles;
using Tavun.Engine.Physics;
using Tavun.Engine.Rendering;
using Tavun.Game.Audio;
using Tavun.Game.Combat;

namespace Tavun.Game.Hazards;

/// <summary>
/// One laser beam: a two-point line with a thin trigger along it that hurts whatever its record may
/// hurt, at entry and then every <see cref="laser_damageInterval"/> seconds, with a hum that follows
/// the target. Links, spinners, the sweeping bar and the laser enemy all use it. The line, the trigger
/// and the sparks are switched together (<see cref="SetShown"/>), so a hidden beam never hurts, and
/// hiding, disabling or removing a beam lets go of every target and silences every hum at once.
/// </summary>
public sealed class LaserLinkLineRender : Behaviour, ITriggerReceiver
{
    public const string TargetHum = "LASER_2";

    /// <summary>Element 0 is the spark at the beam's start, element 1 the one at its end.</summary>
    public ParticleSystem?[] lasrParticles = Array.Empty<ParticleSystem?>();

    /// <summary>The beam's record; its mask decides whom the beam hurts, the owner sets the amount.</summary>
    public DamageType damageType = new();

    public float laser_damageInterval = 0.1f;

    private LineRenderer? lineRender;
    private EdgeCollider2D? edgeCollider;
    private Damage? damage;

    // Targets are tracked per scene object: an object with two colliders in the beam is one target.
    private readonly Dictionary<GameObject, Routine> _routines = new();
    private readonly Dictionary<GameObject, M_AudioSource?> _hums = new();
    private readonly List<GameObject> _releasing = new();
    private readonly Vector2[] _edge = new Vector2[2];

    public ParticleSystem?[] LaserParticle => lasrParticles;

    public LineRenderer? LineRender { get => lineRender; set => lineRender = value; }

    public EdgeCollider2D? EdgeCollider => edgeCollider;

    /// <summary>The targets inside the beam now.</summary>
    public int TrackedCount => _routines.Count;

    /// <summary>Whether the line (and so the trigger) is on.</summary>
    public bool IsShown => lineRender is not null && lineRender.Enabled;

    protected override void Awake()
    {
        edgeCollider = GetComponent<EdgeCollider2D>();
        lineRender = GetComponent<LineRenderer>();
        damage = GetComponent<Damage>();
        if (damage is not null) damage.damageType = damageType;
        if (edgeCollider is not null)
        {
            edgeCollider.IsTrigger = true;
            if (lineRender is not null) edgeCollider.EdgeRadius = lineRender.startWidth / 3f;
            MirrorLine();
        }
    }

    public void SetDamage(float amount) => damageType.amountDamage = amount;

    /// <summary>
    /// Shows or hides the line, its trigger and its end spark (and its start spark too when
    /// <paramref name="bothSparks"/>), touching only what differs. Hiding lets go of every target now.
    /// </summary>
    public void SetShown(bool shown, bool bothSparks = false)
    {
        if (lineRender is not null && lineRender.Enabled != shown) lineRender.Enabled = shown;
        if (edgeCollider is not null && edgeCollider.Enabled != shown) edgeCollider.Enabled = shown;
        SetSpark(1, shown);
        if (bothSparks) SetSpark(0, shown);
        if (!shown) ReleaseAll();
    }

    /// <summary>Lays the beam from one world point to another; the sparks go to its ends.</summary>
    public void Place(Vector3 start, Vector3 end)
    {
        if (lineRender is not null)
        {
            if (lineRender.positionCount != 2) lineRender.positionCount = 2;
            if (lineRender.useWorldSpace)
            {
                lineRender.SetPosition(0, start);
                lineRender.SetPosition(1, end);
            }
            else
            {
                var t = Transform;
                lineRender.SetPosition(0, t.InverseTransformPoint(start));
                lineRender.SetPosition(1, t.InverseTransformPoint(end));
            }
        }
        MirrorLine();
        MoveSpark(0, start);
        MoveSpark(1, end);
    }

    /// <summary>
    /// Where a ray from <paramref name="origin"/> along <paramref name="direction"/> stops: the first hit
    /// on <paramref name="layerMask"/> within <paramref name="length"/> (on the play plane), else
    /// <paramref name="fallback"/>.
    /// </summary>
    public static Vector3 CastEnd(Vector3 origin, Vector2 direction, float length, int layerMask, Vector3 fallback)
    {
        if (direction == Vector2.Zero || !(length > 0)) return fallback;
        var hit = Physics2D.Raycast(new Vector2(origin.X, origin.Y), direction, length, layerMask);
        return hit ? new Vector3(hit.Point, 0f) : fallback;
    }

    /// <summary>Lays the beam from <paramref name="origin"/> along a direction to the first hit, or to its full length.</summary>
    public void Cast(Vector3 origin, Vector2 direction, float length, int layerMask)
    {
        var far = origin + new Vector3(direction * length, 0f);
        Place(origin, CastEnd(origin, direction, length, layerMask, far));
    }

    /// <summary>
    /// Lays the beam from its own position along its up axis to the first hit, or to its full length.
    /// Written in the beam's own space, so a beam that only turns keeps the very same points and its
    /// trigger is never rebuilt for it.
    /// </summary>
    public void CastAlongUp(float length, int layerMask)
    {
        var origin = Transform.Position;
        var up = Transform.Up;
        float reach = length;
        if (length > 0)
        {
            var hit = Physics2D.Raycast(new Vector2(origin.X, origin.Y), up, length, layerMask);
            if (hit) reach = hit.Distance;
        }
        if (lineRender is not null && !lineRender.useWorldSpace)
        {
            if (lineRender.positionCount != 2) lineRender.positionCount = 2;
            var scale = Transform.LossyScale.Y;
            lineRender.SetPosition(0, Vector3.Zero);
            lineRender.SetPosition(1, new Vector3(0f, scale == 0 ? 0f : reach / scale, 0f));
            MirrorLine();
            MoveSpark(0, origin);
            MoveSpark(1, origin + new Vector3(up * reach, 0f));
            return;
        }
        Place(origin, origin + new Vector3(up * reach, 0f));
    }

    protected override void Update()
    {
        // Someone may have moved the line's points or switched the line itself: the trigger follows.
        MirrorLine();
        if (edgeCollider is not null && lineRender is not null && edgeCollider.Enabled != lineRender.Enabled)
        {
            edgeCollider.Enabled = lineRender.Enabled;
            if (!lineRender.Enabled) ReleaseAll();
        }
    }

    protected override void OnDisable() => ReleaseAll();

    public void OnTriggerEnter2D(Collider2D other)
    {
        var target = other.GameObject;
        if (!damageType.Damages(target.Layer) || !target.ActiveInHierarchy || _routines.ContainsKey(target)) return;
        if (!IsActiveAndEnabled || !IsShown) return;
        var routine = StartRoutine(DamageLoop(target));
        if (routine.IsDone) return;
        _routines[target] = routine;
        _hums[target] = AudioManager.Instance?.PlaySound(TargetHum, SoundFamily.EFFECT, target.Transform, true);
    }

    public void OnTriggerExit2D(Collider2D other) => Release(other.GameObject);

    private IEnumerator DamageLoop(GameObject target)
    {
        var wait = new WaitForSeconds(laser_damageInterval);
        while (true)
        {
            if (!EngineObject.Exists(target) || !target.ActiveInHierarchy)
            {
                Untrack(target);
                yield break;
            }
            damage?.ApplyDamage(target);
            wait.Seconds = laser_damageInterval;
            yield return wait;
        }
    }

    /// <summary>Lets go of one target: its damage stops and its hum goes.</summary>
    public void Release(GameObject target)
    {
        if (!_routines.Remove(target, out var routine)) return;
        routine.Stop();
        StopHum(target);
    }

    /// <summary>Lets go of every target (hidden, disabled or removed beam).</summary>
    public void ReleaseAll()
    {
        if (_routines.Count == 0) return;
        _releasing.Clear();
        foreach (var key in _routines.Keys) _releasing.Add(key);
        for (int i = 0; i < _releasing.Count; i++) Release(_releasing[i]);
        _releasing.Clear();
    }

    private void Untrack(GameObject target)
    {
        _routines.Remove(target);
        StopHum(target);
    }

    private void StopHum(GameObject target)
    {
        if (!_hums.Remove(target, out var hum) || !EngineObject.Exists(hum)) return;
        AudioManager.Instance?.StopSound(hum, 0f);
        Runtime.Destroy(hum!.GameObject);
    }

    private void MirrorLine()
    {
        if (edgeCollider is null || lineRender is null || lineRender.positionCount < 2) return;
        var a = lineRender.GetPosition(0);
        var b = lineRender.GetPosition(1);
        if (lineRender.useWorldSpace)
        {
            a = Transform.InverseTransformPoint(a);
            b = Transform.InverseTransformPoint(b);
        }
        _edge[0] = new Vector2(a.X, a.Y);
        _edge[1] = new Vector2(b.X, b.Y);
        edgeCollider.SetPoints(_edge);
    }

    private void SetSpark(int index, bool active)
    {
        if (index >= lasrParticles.Length) return;
        var spark = lasrParticles[index];
        if (spark is null || !EngineObject.Exists(spark)) return;
        if (spark.GameObject.ActiveSelf != active) spark.GameObject.SetActive(active);
    }

    private void MoveSpark(int index, Vector3 world)
    {
        if (index >= lasrParticles.Length) return;
        var spark = lasrParticles[index];
        if (spark is null || !EngineObject.Exists(spark)) return;
        spark.Transform.Position = world;
    }
}
