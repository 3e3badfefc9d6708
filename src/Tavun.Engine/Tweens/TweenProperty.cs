namespace Tavun.Engine.Tweens;

/// <summary>What a tween drives. Built-in properties are applied without any delegate, so they allocate nothing.</summary>
internal enum TweenProperty
{
    FloatValue,
    Vector2Value,
    Vector3Value,
    Vector4Value,
    Position,
    LocalPosition,
    LocalScale,
    Rotation,
    LocalRotation,
    /// <summary>A channel of an <see cref="ITweenTarget"/>.</summary>
    TargetChannel,
}
