using System.Numerics;
using Tavun.Engine.Input;

namespace Tavun.Engine.Cameras;

/// <summary>
/// Chooses the live virtual camera after the late steps, blends the view towards it when it changes,
/// moves the main camera there and adds the shake. Also the world/screen conversions that mouse aim
/// and world-space interface need.
/// </summary>
public sealed class CameraSystem : EngineSystem
{
    private const int MaxImpulses = 16;
    /// <summary>World units of shake per unit of force.</summary>
    public float ImpulseAmplitude { get; set; } = 0.18f;
    /// <summary>Seconds a shake takes to die away.</summary>
    public float ImpulseDuration { get; set; } = 0.35f;

    private readonly List<VirtualCamera> _cameras = new();
    private readonly (float Force, float Age, float Seed)[] _impulses = new (float, float, float)[MaxImpulses];
    private int _impulseCount;
    private long _stamp;
    private uint _noise = 0x9E3779B9;
    private VirtualCamera? _live;
    private bool _blending;
    private CameraView _blendFrom;
    private float _blendTime, _blendDuration;
    private CameraBlend? _blendShape;
    private bool _hasView;

    public override int Order => 40;

    public static CameraSystem For(Runtime runtime) => runtime.GetSystem<CameraSystem>() ?? runtime.AddSystem(new CameraSystem());

    /// <summary>The blend used when no main camera sets one.</summary>
    public CameraBlend DefaultBlend { get; set; } = new();

    public CameraBrain? Brain { get; private set; }

    /// <summary>The camera the view comes from or is blending to; null when none is active.</summary>
    public VirtualCamera? LiveCamera => _live;

    public bool IsBlending => _blending;

    /// <summary>The view without shake (where the main camera's object is).</summary>
    public CameraView CameraView { get; private set; } = CameraView.Default;

    /// <summary>The view as drawn, shake included.</summary>
    public CameraView View { get; private set; } = CameraView.Default;

    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    internal long NextStamp() => ++_stamp;

    internal void Register(VirtualCamera c)
    {
        if (c.Slot >= 0) return;
        c.Slot = 0;
        _cameras.Add(c);
    }

    internal void Unregister(VirtualCamera c)
    {
        if (c.Slot < 0) return;
        c.Slot = -1;
        _cameras.Remove(c);
    }

    internal void SetBrain(CameraBrain b) => Brain = b;

    internal void ClearBrain(CameraBrain b)
    {
        if (Brain == b) Brain = null;
    }

    internal void AddImpulse(float force)
    {
        if (!(force > 0)) return;
        if (_impulseCount == MaxImpulses)
        {
            // Full: replace the oldest, which has the least left to give.
            int oldest = 0;
            for (int i = 1; i < _impulseCount; i++)
                if (_impulses[i].Age > _impulses[oldest].Age) oldest = i;
            _impulses[oldest] = (force, 0, NextNoise() * 100f);
            return;
        }
        _impulses[_impulseCount++] = (force, 0, NextNoise() * 100f);
    }

    /// <summary>The highest active priority, ties to the latest activated or raised.</summary>
    public VirtualCamera? ChooseLive()
    {
        VirtualCamera? best = null;
        foreach (var c in _cameras)
        {
            if (!c.IsActiveAndEnabled || c.GameObject.IsDestroying) continue;
            if (best is null || c.priority > best.priority || (c.priority == best.priority && c.Stamp > best.Stamp)) best = c;
        }
        return best;
    }

    public override void LateFrame() => Step(Runtime.Time.DeltaTime);

    /// <summary>
    /// A new scene brings its own main camera: its first live camera is a cut, never a blend from where
    /// the last scene's view was (the view would sweep across the level and "is the camera near" checks
    /// would measure from mid-sweep).
    /// </summary>
    public override void SceneUnloading(Scene scene)
    {
        _live = null;
        _blending = false;
        _hasView = false;
    }

    internal void Step(float dt)
    {
        var input = Runtime.GetSystem<InputSystem>();
        int w = input?.ScreenWidth ?? 1280, h = input?.ScreenHeight ?? 720;
        float aspect = w / (float)Math.Max(1, h);

        CameraView liveView = CameraView;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            if (!c.IsActiveAndEnabled) continue;
            c.LastView = c.UpdateState(dt, aspect);
            if (c == _live) liveView = c.LastView;
        }

        var chosen = ChooseLive();
        if (chosen != _live)
        {
            if (chosen is not null) liveView = chosen.LastView;
            var shape = Brain?.defaultBlend ?? DefaultBlend;
            if (_hasView && _live is not null && chosen is not null && shape.style != BlendStyle.Cut && shape.time > 0)
            {
                _blendFrom = CameraView; // mid-blend too: start from what is on screen
                _blendTime = 0;
                _blendDuration = shape.time;
                _blendShape = shape;
                _blending = true;
            }
            else _blending = false;
            _live = chosen;
        }

        CameraView view;
        if (_live is null) view = CameraView;
        else if (_blending)
        {
            _blendTime += dt;
            float t = _blendTime / _blendDuration;
            float e = _blendShape!.Evaluate(t);
            view = new CameraView(Vector2.Lerp(_blendFrom.Center, liveView.Center, e),
                _blendFrom.OrthographicSize + (liveView.OrthographicSize - _blendFrom.OrthographicSize) * e);
            if (t >= 1f) { _blending = false; view = liveView; }
        }
        else view = liveView;
        if (_live is not null) _hasView = true;
        CameraView = view;

        if (Brain is { } brain && EngineObject.Exists(brain))
            brain.Transform.Position = new Vector3(view.Center, brain.depthOffset);

        View = new CameraView(view.Center + Shake(dt), view.OrthographicSize);
    }

    private Vector2 Shake(float dt)
    {
        Vector2 offset = Vector2.Zero;
        for (int i = 0; i < _impulseCount; i++)
        {
            ref var imp = ref _impulses[i];
            imp.Age += dt;
            float life = 1f - imp.Age / ImpulseDuration;
            if (life <= 0)
            {
                _impulses[i--] = _impulses[--_impulseCount];
                continue;
            }
            float a = imp.Force * ImpulseAmplitude * life * life;
            float t = imp.Age * 38f + imp.Seed;
            offset += new Vector2(MathF.Sin(t) + 0.5f * MathF.Sin(t * 2.3f + 1.7f), MathF.Cos(t * 1.3f) + 0.5f * MathF.Sin(t * 2.9f)) * (a * 0.67f);
        }
        return offset;
    }

    /// <summary>Current shake strength left (0 when still).</summary>
    public int ActiveImpulses => _impulseCount;

    private float NextNoise()
    {
        _noise ^= _noise << 13; _noise ^= _noise >> 17; _noise ^= _noise << 5;
        return (_noise & 0xFFFFFF) / (float)0x1000000;
    }

    private (int W, int H) ScreenSize()
    {
        var input = Runtime.GetSystem<InputSystem>();
        return (input?.ScreenWidth ?? 1280, input?.ScreenHeight ?? 720);
    }

    /// <summary>Screen pixels (origin bottom left, y up) of a world point, through the live view.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var (w, h) = ScreenSize();
        return View.WorldToScreen(new Vector2(world.X, world.Y), w, h);
    }

    /// <summary>The world point on the play plane (z 0) under a screen pixel (origin bottom left, y up).</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var (w, h) = ScreenSize();
        var p = View.ScreenToWorld(screen, w, h);
        return new Vector3(p, 0);
    }
}
