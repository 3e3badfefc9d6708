using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Tavun.Engine.Physics;

/// <summary>
/// Whether two shapes touch, through Aether's contact-manifold routines: unlike its general overlap
/// test, these allocate nothing, which matters for a trigger pass that runs every step. Two bare edges
/// never touch (as in Aether's own contacts); the engine's colliders make no chain shapes.
/// </summary>
internal static class ShapeOverlap
{
    public static bool Test(Shape a, int childA, ref ATransform xfA, Shape b, int childB, ref ATransform xfB)
    {
        var m = new Manifold();
        Collide(a, ref xfA, b, ref xfB, ref m, out _);
        return m.PointCount > 0;
    }

    /// <summary>
    /// The contact manifold of two shapes; <paramref name="swapped"/> tells that Aether's routine took
    /// them the other way round (its side A is <paramref name="b"/>).
    /// </summary>
    public static void Collide(Shape a, ref ATransform xfA, Shape b, ref ATransform xfB, ref Manifold m, out bool swapped)
    {
        swapped = a is CircleShape && b is not CircleShape;
        switch (a)
        {
            case CircleShape c1 when b is CircleShape c2:
                Collision.CollideCircles(ref m, c1, ref xfA, c2, ref xfB);
                break;
            case CircleShape c1 when b is PolygonShape p2:
                Collision.CollidePolygonAndCircle(ref m, p2, ref xfB, c1, ref xfA);
                break;
            case CircleShape c1 when b is EdgeShape e2:
                Collision.CollideEdgeAndCircle(ref m, e2, ref xfB, c1, ref xfA);
                break;
            case PolygonShape p1 when b is CircleShape c2:
                Collision.CollidePolygonAndCircle(ref m, p1, ref xfA, c2, ref xfB);
                break;
            case PolygonShape p1 when b is PolygonShape p2:
                Collision.CollidePolygons(ref m, p1, ref xfA, p2, ref xfB);
                break;
            case PolygonShape p1 when b is EdgeShape e2:
                Collision.CollideEdgeAndPolygon(ref m, e2, ref xfB, p1, ref xfA);
                swapped = true;
                break;
            case EdgeShape e1 when b is CircleShape c2:
                Collision.CollideEdgeAndCircle(ref m, e1, ref xfA, c2, ref xfB);
                break;
            case EdgeShape e1 when b is PolygonShape p2:
                Collision.CollideEdgeAndPolygon(ref m, e1, ref xfA, p2, ref xfB);
                break;
            default:
                m.PointCount = 0;
                return;
        }
    }
}
