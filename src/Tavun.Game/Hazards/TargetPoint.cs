using Tavun.Engine;
using Tavun.Engine.Particles;
using Tavun.Engine.Physics;
using Tavun.Engine.Rendering;

namespace Tavun.Game.Hazards;

/// <summary>
/// A waypoint marker: an effect where the player should go that reports when it is reached. Markers
/// listed as alternatives vanish together, each reporting once.
/// </summary>
public class TargetPoint : Behaviour, ITriggerReceiver
{
    public const float RemovalDelay = 1f;

    public ParticleSystem? VFX_targetPoint_simple;
    public ParticleSystem? VFX_targetPoint_hit;
    public TypeTargetPoint typeTargetPoint;
    public bool PlayOnAwake;
    public List<TargetPoint?> alternativeWayPoints = new();
    public GameEvent onReached = new();
    [NotSceneData] public Collider2D? m_collider;
    [NotSceneData] public bool isDisappearing;
    [NotSceneData] public bool isPlayng;

    protected override void Awake()
    {
        m_collider = GetComponent<Collider2D>();
        if (PlayOnAwake) Play();
        else Stop();
    }

    public void Play()
    {
        isPlayng = true;
        GetVFXByType()?.Play();
        ShowRing(true);
    }

    public void Stop()
    {
        isPlayng = false;
        GetVFXByType()?.Stop();
        ShowRing(false);
    }

    // The ring drawn with the effect is seen only while the marker is armed: a dormant marker must
    // not point the way before its lesson.
    private void ShowRing(bool shown)
    {
        if (GetVFXByType()?.GameObject.GetComponent<SpriteRenderer>() is { } ring) ring.Enabled = shown;
    }

    public ParticleSystem? GetVFXByType() => typeTargetPoint == TypeTargetPoint.SIMPLE ? VFX_targetPoint_simple : VFX_targetPoint_hit;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (isPlayng && typeTargetPoint == TypeTargetPoint.SIMPLE && other.GameObject.Layer == Layers.NameToLayer("Player")) Disappear();
    }

    /// <summary>
    /// The marker vanishes: reports, stops its effect, goes a second later, and takes its alternatives
    /// with it. A marker already on its way out ignores the call, so nothing reports twice.
    /// </summary>
    public void Disappear()
    {
        if (isDisappearing) return;
        onReached.Invoke();
        isDisappearing = true;
        isPlayng = false;
        GetVFXByType()?.Stop();
        ShowRing(false);
        Runtime.Destroy(GameObject, RemovalDelay);
        foreach (var alt in alternativeWayPoints)
            if (alt is not null && EngineObject.Exists(alt) && !alt.isDisappearing) alt.Disappear();
    }
}
