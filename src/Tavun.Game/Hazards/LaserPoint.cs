using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Physics;
using Tavun.Engine.Rendering;
using Tavun.Game.Audio;
using Tavun.Game.Combat;
using Tavun.Game.Levels;

namespace Tavun.Game.Hazards;

/// <summary>
/// An emitter node of a laser link: it travels along its own path points when the link's program
/// moves, casts the beams toward its neighbours, spins its sprite, hums while the beams are on, and
/// hurts and throws back whatever bumps into it.
/// </summary>
public sealed class LaserPoint : Behaviour, ICollisionReceiver
{
    public const string Hum = "LASER_1";
    public const string ImpactSound = "ORB_IMPACT";

    /// <summary>The node's path; element 0 is its home.</summary>
    public List<Transform?> movementPoints = new();

    [NotSceneData] public LaserLinkLineRender? laserLinkLineRenderToNext;
    [NotSceneData] public LaserLinkLineRender? laserLinkLineRenderToPrevious;

    /// <summary>Spin of the node's sprite in degrees a second (z is the one that shows).</summary>
    public Vector3 rotationSpeed = new(0, 0, 60);

    public DamageType damageType = new();
    public GameObject? impactTemplate;
    public GameObject? impactTemplateNormal;
    public GameObject? impactTemplateStrong;
    public VectorSprite? spriteNormal;
    public VectorSprite? spriteStrong;

    [NotSceneData] public int currentPoint;
    [NotSceneData] public SpriteRenderer? spriteRenderer;
    [NotSceneData] public Damage? damage;
    [NotSceneData] public M_AudioSource? audioSourceLaser;
    [NotSceneData] public CheckCameraNear? _checkPlayerNear;

    // The leg being travelled, kept here so a link moves all its nodes in one loop without a routine each.
    internal bool MoveActive;
    internal Vector3 MoveFrom;
    internal Vector3 MoveEnd;
    internal float MoveRemaining;
    internal float MoveElapsed;

    protected override void Awake()
    {
        spriteRenderer = GetComponentInChildren<SpriteRenderer>(true);
        damage = GetComponent<Damage>();
        if (damage is not null) damage.damageType = damageType;
        _checkPlayerNear = GetComponent<CheckCameraNear>();
    }

    protected override void Update()
    {
        // Only the sprite turns: the beams below the node keep their layout between refreshes.
        if (spriteRenderer is not null && spriteRenderer.Transform != Transform)
            spriteRenderer.Transform.Rotate(rotationSpeed.Z * Runtime.Time.DeltaTime);
    }

    public void SetLaserLinkType(ELaserLinkType type)
    {
        switch (type)
        {
            case ELaserLinkType.NORMAL:
                if (spriteRenderer is not null && spriteNormal is not null) spriteRenderer.Sprite = spriteNormal;
                impactTemplate = impactTemplateNormal;
                break;
            case ELaserLinkType.STRONG:
                if (spriteRenderer is not null && spriteStrong is not null) spriteRenderer.Sprite = spriteStrong;
                impactTemplate = impactTemplateStrong;
                break;
        }
    }

    public void SetDamage(float amount) => damageType.amountDamage = amount;

    public void SetLineRenderers(LaserLinkLineRender? toNext, LaserLinkLineRender? toPrevious)
    {
        laserLinkLineRenderToNext = toNext;
        laserLinkLineRenderToPrevious = toPrevious;
    }

    /// <summary>Back home: the first path point, with the path count at 0.</summary>
    public void Restart()
    {
        MoveActive = false;
        currentPoint = 0;
        var home = movementPoints.Count > 0 ? movementPoints[0] : null;
        if (home is not null) Transform.Position = home.Position;
    }

    public Transform? GetCurrentPoint() => PointAt(currentPoint);

    public Transform? GetNextPoint() => PointAt(currentPoint + 1);

    public void IncrementNextPoint() => currentPoint++;

    private Transform? PointAt(int index)
    {
        int n = movementPoints.Count;
        return n == 0 ? null : movementPoints[((index % n) + n) % n];
    }

    /// <summary>
    /// Sets up a leg from <paramref name="start"/> to <paramref name="end"/> taking <paramref name="totalTime"/>:
    /// a node already part-way needs only the share of the time its distance left asks for. A leg of
    /// no length is arrived at once, wherever the node stands.
    /// </summary>
    internal void BeginMove(Vector3 start, Vector3 end, float totalTime)
    {
        MoveActive = true;
        MoveFrom = Transform.Position;
        MoveEnd = end;
        MoveElapsed = 0f;
        float leg = Vector3.Distance(start, end);
        float remaining = leg <= 0.00001f ? 0f : Vector3.Distance(MoveFrom, end) / leg * totalTime;
        MoveRemaining = float.IsFinite(remaining) ? remaining : 0f;
    }

    /// <summary>One frame of the leg; true when the node has arrived (it then stands on the end).</summary>
    internal bool StepMove(float dt)
    {
        if (MoveRemaining > MoveElapsed)
        {
            float t = Math.Clamp(MoveElapsed / MoveRemaining, 0f, 1f);
            Transform.Position = MoveFrom + (MoveEnd - MoveFrom) * t;
            MoveElapsed += dt;
            return false;
        }
        MoveActive = false;
        currentPoint++;
        Transform.Position = MoveEnd;
        return true;
    }

    public void InitializationAudio()
    {
        audioSourceLaser = AudioManager.Instance?.PlaySound(Hum, SoundFamily.EFFECT, Transform, true);
        AudioManager.Instance?.StopSound(audioSourceLaser, 0f);
    }

    public void PlayLaserAudio() => AudioManager.Instance?.PlaySound(audioSourceLaser);

    public void StopLaserAudio() => AudioManager.Instance?.StopSound(audioSourceLaser, 0f);

    public bool AudioSourceisPlaying() =>
        EngineObject.Exists(audioSourceLaser) && audioSourceLaser!.AudioSource is { } s && EngineObject.Exists(s) && s.IsPlaying;

    public void OnCollisionEnter2D(Collision2D collision) =>
        HazardContact.Hit(this, damage, collision, damageType.layersToDamage, ImpactSound, HazardContact.LaserImpulse, impactTemplate);
}
