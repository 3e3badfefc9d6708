using System.Numerics;

namespace Tavun.Engine.Tweens;

/// <summary>
/// Makes tweens on the current run. Every tween reads its start value when it starts, eases with
/// <see cref="TweenSystem.DefaultEase"/> unless told otherwise, and plays on scaled game time unless
/// <see cref="TweenHandle.SetIgnoreTimeScale"/> is set.
/// </summary>
public static class Tween
{
    private static TweenSystem Tweens => TweenSystem.Current;

    private static TweenHandle Make(TweenProperty p, object target, EngineObject owner, Vector4 to, float duration) =>
        new(Tweens.Create(p, target, owner, to, duration));

    // ---- transforms ----

    public static TweenHandle Position(Transform t, Vector3 to, float duration) =>
        Make(TweenProperty.Position, t, t.GameObject, new Vector4(to, 0), duration);

    public static TweenHandle LocalPosition(Transform t, Vector3 to, float duration) =>
        Make(TweenProperty.LocalPosition, t, t.GameObject, new Vector4(to, 0), duration);

    public static TweenHandle LocalScale(Transform t, Vector3 to, float duration) =>
        Make(TweenProperty.LocalScale, t, t.GameObject, new Vector4(to, 0), duration);

    /// <summary>The same scale on every axis.</summary>
    public static TweenHandle LocalScale(Transform t, float to, float duration) => LocalScale(t, new Vector3(to), duration);

    /// <summary>World rotation about z, in degrees (use <see cref="TweenHandle.SetRelative"/> to turn by an amount).</summary>
    public static TweenHandle Rotation(Transform t, float degrees, float duration) =>
        Make(TweenProperty.Rotation, t, t.GameObject, new Vector4(degrees, 0, 0, 0), duration);

    public static TweenHandle LocalRotation(Transform t, float degrees, float duration) =>
        Make(TweenProperty.LocalRotation, t, t.GameObject, new Vector4(degrees, 0, 0, 0), duration);

    /// <summary>
    /// A channel of a target that numbers its own properties (the interface's tweens are made this way,
    /// on the interface's side).
    /// </summary>
    internal static TweenHandle Channel<T>(T target, int channel, Vector4 to, float duration) where T : EngineObject, ITweenTarget
    {
        var t = Tweens.Create(TweenProperty.TargetChannel, target, target, to, duration);
        t.Channel = channel;
        return new TweenHandle(t);
    }

    /// <summary>A colour through a getter and a setter (a sprite's tint, a light).</summary>
    public static TweenHandle Color(Func<Color> getter, Action<Color> setter, Color to, float duration, EngineObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Value(() => TweenApplier.ToVector(getter()), v => setter(new Color(v.X, v.Y, v.Z, v.W)), TweenApplier.ToVector(to), duration, owner);
    }

    // ---- plain values through a getter and a setter (camera sizes, sprite colours, font sizes...) ----

    /// <summary>
    /// A value read through <paramref name="getter"/> when the tween starts and written through
    /// <paramref name="setter"/> every step. Give <paramref name="owner"/> so the tween dies with its object.
    /// </summary>
    public static TweenHandle Value(Func<float> getter, Action<float> setter, float to, float duration, EngineObject? owner = null) =>
        Value(TweenProperty.FloatValue, getter, setter, new Vector4(to, 0, 0, 0), duration, owner);

    public static TweenHandle Value(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration, EngineObject? owner = null) =>
        Value(TweenProperty.Vector2Value, getter, setter, new Vector4(to.X, to.Y, 0, 0), duration, owner);

    public static TweenHandle Value(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration, EngineObject? owner = null) =>
        Value(TweenProperty.Vector3Value, getter, setter, new Vector4(to, 0), duration, owner);

    /// <summary>Four components: colours go through here as (r, g, b, a).</summary>
    public static TweenHandle Value(Func<Vector4> getter, Action<Vector4> setter, Vector4 to, float duration, EngineObject? owner = null) =>
        Value(TweenProperty.Vector4Value, getter, setter, to, duration, owner);

    private static TweenHandle Value(TweenProperty p, Delegate getter, Delegate setter, Vector4 to, float duration, EngineObject? owner)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Tweens.Create(p, owner, owner, to, duration);
        t.Getter = getter;
        t.Setter = setter;
        return new TweenHandle(t);
    }

    // ---- killing ----

    /// <summary>Kills every tween of a target (the object tweened, or the scene object or component it belongs to).</summary>
    public static int Kill(object target, bool complete = false) => Tweens.Kill(target, complete);

    public static int KillById(object id, bool complete = false) => Tweens.KillById(id, complete);

    public static bool IsTweening(object target) => Tweens.IsTweening(target);
}
