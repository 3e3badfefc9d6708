using System.Numerics;
using Tavun.Engine.Tweens;

namespace Tavun.Engine.Cameras;

/// <summary>
/// A candidate view. The live camera is the active one with the highest <see cref="Priority"/>; on a
/// tie the one activated or raised most recently wins. An inactive one is never chosen.
/// </summary>
public sealed class VirtualCamera : Component
{
    public int priority = 10;
    public CameraMode mode = CameraMode.Follow;
    public Transform? follow;
    public Vector2 followOffset;
    /// <summary>Seconds to close most of the gap to a moving target; 0 follows rigidly.</summary>
    public float damping;
    public Transform[] targets = Array.Empty<Transform>();
    /// <summary>World units kept around the group's targets.</summary>
    public float groupPadding = 3f;
    public float minOrthographicSize = 4f;
    public float maxOrthographicSize = 40f;
    /// <summary>Half the view height in world units.</summary>
    public float orthographicSize = 7f;

    internal int Slot = -1;
    internal long Stamp;
    internal CameraView LastView;
    private float _tweenFrom, _tweenTo, _tweenTime, _tweenDuration;
    private bool _tweening;
    private bool _placed;

    public int Priority
    {
        get => priority;
        set
        {
            if (value > priority && IsActiveAndEnabled) Stamp = CameraSystem.For(Runtime).NextStamp();
            priority = value;
        }
    }

    public float OrthographicSize
    {
        get => orthographicSize;
        set
        {
            _tweening = false;
            orthographicSize = value;
        }
    }

    public Transform? Follow { get => follow; set => follow = value; }

    /// <summary>Whether this is the camera the view comes from (or blends towards).</summary>
    public bool IsLive => EngineObject.Exists(this) && CameraSystem.For(Runtime).LiveCamera == this;

    /// <summary>Moves the lens size to <paramref name="target"/> over game seconds, with the game's default tween ease.</summary>
    public void TweenOrthographicSize(float target, float duration)
    {
        if (duration <= 0) { OrthographicSize = target; return; }
        _tweenFrom = orthographicSize;
        _tweenTo = target;
        _tweenTime = 0;
        _tweenDuration = duration;
        _tweening = true;
    }

    public bool IsTweeningSize => _tweening;

    protected internal override void OnEnable()
    {
        var sys = CameraSystem.For(Runtime);
        Stamp = sys.NextStamp();
        _placed = false;
        sys.Register(this);
    }

    protected internal override void OnDisable() => CameraSystem.For(Runtime).Unregister(this);

    protected internal override void OnDestroy() => CameraSystem.For(Runtime).Unregister(this);

    /// <summary>Moves this camera to where its mode puts it, and returns its view.</summary>
    internal CameraView UpdateState(float dt, float aspect)
    {
        if (_tweening)
        {
            _tweenTime += dt;
            float t = Math.Clamp(_tweenTime / _tweenDuration, 0f, 1f);
            float e = Easing.Evaluate(TweenSystem.DefaultEase, t);
            orthographicSize = _tweenFrom + (_tweenTo - _tweenFrom) * e;
            if (t >= 1f) _tweening = false;
        }
        var p = Transform.Position;
        var here = new Vector2(p.X, p.Y);
        Vector2 goal = here;
        switch (mode)
        {
            case CameraMode.Follow:
                if (follow is not null && !follow.GameObject.IsDestroyed)
                {
                    var f = follow.Position;
                    goal = new Vector2(f.X, f.Y) + followOffset;
                }
                break;
            case CameraMode.Group:
                if (Frame(out var centre, out float size, aspect))
                {
                    goal = centre;
                    if (!_tweening) orthographicSize = size;
                }
                break;
        }
        Vector2 pos = goal;
        // A damped camera only moves as game time passes: a pause freezes it where it lags, not on the target.
        if (damping > 0 && _placed)
            pos = dt > 0 ? here + (goal - here) * (1f - MathF.Exp(-dt * 3f / damping)) : here;
        _placed = true;
        Transform.Position = new Vector3(pos, p.Z);
        return new CameraView(pos, MathF.Max(orthographicSize, 0.01f));
    }

    /// <summary>The centre and lens size that frame the live targets; false when none exists.</summary>
    internal bool Frame(out Vector2 centre, out float size, float aspect)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        int n = 0;
        foreach (var t in targets)
        {
            if (t is null || t.GameObject.IsDestroyed || !t.GameObject.ActiveInHierarchy) continue;
            var p = t.Position;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
            n++;
        }
        if (n == 0) { centre = default; size = orthographicSize; return false; }
        centre = new Vector2((minX + maxX) * 0.5f, (minY + maxY) * 0.5f);
        float halfH = (maxY - minY) * 0.5f + groupPadding;
        float halfW = (maxX - minX) * 0.5f + groupPadding;
        size = Math.Clamp(MathF.Max(halfH, halfW / MathF.Max(aspect, 0.01f)), minOrthographicSize, maxOrthographicSize);
        return true;
    }
}
