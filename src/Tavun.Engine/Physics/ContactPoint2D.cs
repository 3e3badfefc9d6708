using System.Numerics;

namespace Tavun.Engine.Physics;

/// <summary>One point of a solid contact, in world space.</summary>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal);
