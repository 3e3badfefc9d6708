using System.Numerics;
using Tavun.Engine.Physics;

namespace Tavun.Game.Hazards;

/// <summary>One sample of the disintegrator's path, with the walls it measured to its left and right (empty hits when it saw none).</summary>
public sealed class PointForDisintegrator
{
    public Vector3 pointPosition;
    public RaycastHit2D hitLeft;
    public RaycastHit2D hitRight;

    public PointForDisintegrator(Vector3 position) => pointPosition = position;

    public PointForDisintegrator(Vector3 position, RaycastHit2D left, RaycastHit2D right)
    {
        pointPosition = position;
        hitLeft = left;
        hitRight = right;
    }
}
