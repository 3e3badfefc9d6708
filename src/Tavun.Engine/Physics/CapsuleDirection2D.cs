namespace Tavun.Engine.Physics;

/// <summary>Which way a capsule's long side runs.</summary>
public enum CapsuleDirection2D
{
    Vertical = 0,
    Horizontal = 1,
}
