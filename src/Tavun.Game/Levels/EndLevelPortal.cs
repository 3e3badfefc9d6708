using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Navigation;
using Tavun.Engine.Particles;
using Tavun.Engine.Physics;
using Tavun.Engine.Rendering;

namespace Tavun.Game.Levels;

/// <summary>
/// The exit portal: while shown it pulls at what comes near, and the player entering it ends the
/// level through <see cref="onEnter"/>. Level scripts show and hide it.
/// </summary>
public class EndLevelPortal : Behaviour, ITriggerReceiver
{
    public const int PlayerLayer = 7;

    /// <summary>Half the side of the square of path graph the portal takes out of enemy routes.</summary>
    public const float BlockedHalfSize = 3.5f;

    public ParticleSystem? VFX_EndLevelPortal;
    public bool PlayOnAwake = true;
    public PointEffector2D? m_effector;
    public GameEvent onEnter = new();

    [NotSceneData] public CircleCollider2D? m_circleCollider;
    [NotSceneData] public bool isActive;

    private readonly WaitForSeconds _effectorOff = new(0.5f);

    protected override void Awake()
    {
        m_effector ??= GetComponent<PointEffector2D>();
    }

    protected override void Start()
    {
        var p = Transform.Position;
        var size = new Vector3(BlockedHalfSize * 2);
        var paths = Pathfinding.Of(Runtime);
        if (paths.HasActiveGraph) paths.UpdateGraphs(GraphUpdate.ForceUnwalkable(p, size));
        m_circleCollider = GetComponent<CircleCollider2D>();
        isActive = false;
        if (PlayOnAwake) show();
        else hide();
    }

    public void show()
    {
        VFX_EndLevelPortal?.Play(true);
        if (m_effector is not null) m_effector.Enabled = true;
        ShowGate(true);
        isActive = true;
    }

    public void hide()
    {
        VFX_EndLevelPortal?.Stop(true);
        if (m_effector is not null) m_effector.Enabled = false;
        ShowGate(false);
        isActive = false;
    }

    // A dormant exit draws neither its gate nor its light, or it would read as the way out before
    // the script opens it.
    private void ShowGate(bool shown)
    {
        if (GetComponent<SpriteRenderer>() is { } gate) gate.Enabled = shown;
        if (GetComponent<Light2D>() is { } light) light.Enabled = shown;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!isActive || other.GameObject.Layer != PlayerLayer) return;
        onEnter.Invoke();
        // The player's body, not the collider's own object (which may be a child of it).
        var body = other.AttachedRigidbody;
        var moved = body is not null ? body.Transform : other.Transform;
        var at = Transform.Position;
        moved.Position = new Vector3(at.X, at.Y, moved.Position.Z);
        if (body is not null)
        {
            body.Position = new Vector2(at.X, at.Y);
            body.Velocity = Vector2.Zero;
        }
        StartRoutine(EffectorOff());
    }

    private IEnumerator EffectorOff()
    {
        yield return _effectorOff;
        if (m_effector is not null) m_effector.Enabled = false;
    }
}
