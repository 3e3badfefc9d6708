using Tavun.Engine;
using Tavun.Engine.Particles;
using Tavun.Engine.Physics;
using Tavun.Game.Audio;
using Tavun.Game.Combat;
using Tavun.Game.Levels;

namespace Tavun.Game.Hazards;

/// <summary>
/// An energy orb that circles through the points of its path for the whole level, hurting and
/// knocking back what it meets. Its particles run only while the camera is near.
/// </summary>
public class Orb : Behaviour, ICollisionReceiver
{
    /// <summary>Within this of a point (on the play plane) the orb counts as standing on it.</summary>
    public const float ReachDistance = 1e-5f;

    public float speed = 3f;
    public GameObject? impactTemplate;
    public DamageType? damageType;
    public ParticleSystem? ps_1;
    public ParticleSystem? ps_2;
    public ParticleSystem? ps_3;
    public ParticleSystem? ps_4;
    [NotSceneData] public bool isPlayPS;
    [NotSceneData] public Transform[]? points;
    [NotSceneData] public int nextPointIndex;
    [NotSceneData] public Transform? NextPoint;
    [NotSceneData] public Damage? damage;
    [NotSceneData] public CheckCameraNear? _checkPlayerNear;

    private Rigidbody2D? _body;
    private LayerMask _pushLayers;

    protected override void Start()
    {
        points = PathPoints.Find(this);
        NextPoint = points is { Length: > 0 } ? points[0] : null;
        damage = GetComponent<Damage>();
        damage?.SetDamageType(damageType);
        AudioManager.Instance?.PlaySound("ORB", SoundFamily.EFFECT, Transform, true);
        _checkPlayerNear = GetComponent<CheckCameraNear>();
        _body = GetComponent<Rigidbody2D>();
        _pushLayers = Layers.GetMask("Player", "DataBlock");
    }

    protected override void Update()
    {
        // No camera check placed on the orb counts as near.
        bool near = _checkPlayerNear is null || _checkPlayerNear.isCameraNear;
        if (near && !isPlayPS)
        {
            ps_1?.Play(); ps_2?.Play(); ps_3?.Play(); ps_4?.Play();
            isPlayPS = true;
        }
        else if (!near && isPlayPS)
        {
            ps_1?.Stop(); ps_2?.Stop(); ps_3?.Stop(); ps_4?.Stop();
            isPlayPS = false;
        }
    }

    protected override void FixedUpdate()
    {
        if (points is null || NextPoint is null) return;
        var p = Transform.Position;
        if (PathPoints.Reached(p, NextPoint.Position, ReachDistance))
        {
            nextPointIndex = (nextPointIndex + 1) % points.Length;
            NextPoint = points[nextPointIndex];
            return;
        }
        var next = PathPoints.StepToward(p, NextPoint.Position, speed * Runtime.Time.FixedDeltaTime);
        if (_body is not null) _body.Position = new System.Numerics.Vector2(next.X, next.Y);
        Transform.Position = next;
    }

    public void OnCollisionEnter2D(Collision2D collision) =>
        HazardContact.Hit(this, damage, collision, _pushLayers, "ORB_IMPACT", HazardContact.CommonImpulse, impactTemplate);
}
