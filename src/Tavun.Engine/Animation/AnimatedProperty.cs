namespace Tavun.Engine.Animation;

/// <summary>What a curve drives: the local pose of its object, or the colour of its sprite.</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    Rotation,
    ScaleX,
    ScaleY,
    ColorR,
    ColorG,
    ColorB,
    Alpha,
}
