/*
 * Converts between the typed property a tween drives and the Vector4 in which TweenState does its
 * arithmetic. TweenState.Capture calls Read once the delay is over, and ApplyAt and ApplyFinal
 * pass their results to Write. The two switches must agree on which component holds what, and a
 * new TweenProperty needs a case in both.
 */
using System.Numerics;

namespace Tavun.Engine.Tweens;

/// <summary>Reads and writes the property a tween drives, every value carried as a four-component vector.</summary>
internal static class TweenApplier
{
    /// <summary>
    /// Unused components are filled with zero, so adding a relative offset or interpolating leaves
    /// them harmless.
    /// </summary>
    public static Vector4 Read(TweenState t)
    {
        switch (t.Property)
        {
            // The cast needs the exact delegate type for the property; a mismatch throws
            // InvalidCastException, which TweenSystem.Step logs before stopping the tween.
            case TweenProperty.FloatValue: return new Vector4(((Func<float>)t.Getter!)(), 0, 0, 0);
            case TweenProperty.Vector2Value: { var v = ((Func<Vector2>)t.Getter!)(); return new Vector4(v.X, v.Y, 0, 0); }
            case TweenProperty.Vector3Value: return new Vector4(((Func<Vector3>)t.Getter!)(), 0);
            case TweenProperty.Vector4Value: return ((Func<Vector4>)t.Getter!)();
            case TweenProperty.Position: return new Vector4(((Transform)t.Target!).Position, 0);
            case TweenProperty.LocalPosition: return new Vector4(((Transform)t.Target!).LocalPosition, 0);
            case TweenProperty.LocalScale: return new Vector4(((Transform)t.Target!).LocalScale, 0);
            case TweenProperty.Rotation: return new Vector4(((Transform)t.Target!).Rotation, 0, 0, 0);
            case TweenProperty.LocalRotation: return new Vector4(((Transform)t.Target!).LocalRotation, 0, 0, 0);
            // The target decides what a channel means and which components it fills; CanvasGroup
            // ignores the channel and uses only X.
            case TweenProperty.TargetChannel: return ((ITweenTarget)t.Target!).ReadTweenValue(t.Channel);
            default: throw new NotSupportedException(t.Property.ToString());
        }
    }

    public static void Write(TweenState t, Vector4 v)
    {
        switch (t.Property)
        {
            case TweenProperty.FloatValue: ((Action<float>)t.Setter!)(v.X); break;
            case TweenProperty.Vector2Value: ((Action<Vector2>)t.Setter!)(new Vector2(v.X, v.Y)); break;
            case TweenProperty.Vector3Value: ((Action<Vector3>)t.Setter!)(new Vector3(v.X, v.Y, v.Z)); break;
            case TweenProperty.Vector4Value: ((Action<Vector4>)t.Setter!)(v); break;
            case TweenProperty.Position: ((Transform)t.Target!).Position = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.LocalPosition: ((Transform)t.Target!).LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.LocalScale: ((Transform)t.Target!).LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            // Angles interpolate as plain numbers: from 30, a relative 60 ends at 90, and eased
            // progress 0.5 writes 60.
            case TweenProperty.Rotation: ((Transform)t.Target!).Rotation = v.X; break;
            case TweenProperty.LocalRotation: ((Transform)t.Target!).LocalRotation = v.X; break;
            case TweenProperty.TargetChannel: ((ITweenTarget)t.Target!).WriteTweenValue(t.Channel, v); break;
            default: throw new NotSupportedException(t.Property.ToString());
        }
    }


    /// <summary>
    /// Red goes to X and alpha to W, so code turning the vector back into a colour must keep that
    /// order.
    /// </summary>
    internal static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
}
