using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Tavun.Engine.Physics;

/// <summary>
/// A box tree per layer, for rays. A ray asked about a few layers (an enemy's "can I see the ship past
/// the walls") would walk Aether's one tree through every round, sensor and enemy in its way; here it
/// walks only the trees of the layers its mask names. A layer's tree is built the first time a ray
/// asks about it, then kept: the world tells it when a collider's shapes are made, changed or taken
/// away and when a free collider is moved, and the boxes of shapes on bodies are brought up to date
/// once after each change of poses, before the next ray. Each box holds its shape as Aether's body
/// places it, so the shapes tested are the ones Aether's tree would hand over.
/// </summary>
internal sealed class LayerRayTrees
{
    /// <summary>A mask naming more layers than this is asked of Aether's tree instead.</summary>
    public const int MaxLayers = 8;

    internal readonly record struct Entry(Fixture Fixture, int Child);

    private readonly DynamicTree<Entry>?[] _trees = new DynamicTree<Entry>?[32];
    private readonly List<Collider2D>[] _onBodies = new List<Collider2D>[32];
    private readonly int[] _posesSeen = new int[32];
    private readonly List<Collider2D> _colliders;
    private readonly BroadPhaseRayCastCallback _report;
    private RayCastReportFixtureDelegate? _onHit;
    private DynamicTree<Entry>? _walking;
    private float _best = -1f; // the nearest fraction taken so far, carried from one layer's tree to the next
    private int _poses;
    private int _layerChanges;

    public LayerRayTrees(List<Collider2D> colliders)
    {
        _colliders = colliders;
        for (int i = 0; i < _onBodies.Length; i++) _onBodies[i] = new List<Collider2D>();
        _report = Report;
    }

    public static bool Suits(int mask) => mask != -1 && System.Numerics.BitOperations.PopCount((uint)mask) <= MaxLayers;

    /// <summary>Bodies may have moved (a step, a script placing one): boxes on bodies are due for a look.</summary>
    public void PosesChanged() => _poses++;

    /// <summary>A collider's shapes were made, changed or removed, or its free body moved: its boxes again.</summary>
    public void Index(Collider2D c)
    {
        Unindex(c);
        int layer = c.GameObject.Layer;
        var tree = _trees[layer];
        if (tree is null || c.ActiveIndex < 0 || c.Fixtures.Count == 0) return;
        c.RayLayer = layer;
        foreach (var f in c.Fixtures)
        {
            if (f.Body is null) continue;
            f.Body.GetTransform(out ATransform xf);
            for (int child = 0; child < f.Shape.ChildCount; child++)
            {
                f.Shape.ComputeAABB(out var box, ref xf, child);
                int id = tree.AddProxy(ref box);
                tree.SetUserData(id, new Entry(f, child));
                c.RayProxies.Add(id);
            }
        }
        if (c.Handle?.Rigidbody is not null)
        {
            c.RayBodyIndex = _onBodies[layer].Count;
            _onBodies[layer].Add(c);
        }
    }

    public void Unindex(Collider2D c)
    {
        int layer = c.RayLayer;
        if (layer < 0) return;
        var tree = _trees[layer]!;
        foreach (int id in c.RayProxies) tree.RemoveProxy(id);
        c.RayProxies.Clear();
        if (c.RayBodyIndex >= 0)
        {
            var list = _onBodies[layer];
            int last = list.Count - 1;
            list[c.RayBodyIndex] = list[last];
            list[c.RayBodyIndex].RayBodyIndex = c.RayBodyIndex;
            list.RemoveAt(last);
            c.RayBodyIndex = -1;
        }
        c.RayLayer = -1;
    }

    /// <summary>
    /// Casts the segment through the trees of the mask's layers, nearest first within each; every shape
    /// the segment meets goes to <paramref name="onHit"/> as Aether's own ray would hand it (fixture,
    /// point, normal, fraction), and a fraction it returns shortens the segment for the rest.
    /// </summary>
    public void Cast(int mask, int layerChanges, AVec from, AVec to, RayCastReportFixtureDelegate onHit)
    {
        if (layerChanges != _layerChanges)
        {
            _layerChanges = layerChanges;
            // Some object's layer changed: whatever sits in the wrong tree moves.
            for (int i = 0; i < _colliders.Count; i++)
                if (_colliders[i].RayLayer != _colliders[i].GameObject.Layer) Index(_colliders[i]);
        }
        var input = new RayCastInput { Point1 = from, Point2 = to, MaxFraction = 1f };
        _onHit = onHit;
        try
        {
            for (uint m = (uint)mask; m != 0; m &= m - 1)
            {
                int layer = System.Numerics.BitOperations.TrailingZeroCount(m);
                var tree = _trees[layer] ?? Build(layer);
                if (_posesSeen[layer] != _poses) Refresh(layer, tree);
                _walking = tree;
                tree.RayCast(_report, ref input);
                if (_best >= 0) input.MaxFraction = _best;
            }
        }
        finally
        {
            _onHit = null;
            _walking = null;
            _best = -1f;
        }
    }

    private float Report(ref RayCastInput input, int proxyId)
    {
        var e = _walking!.GetUserData(proxyId);
        var f = e.Fixture;
        // A shape whose body is switched off has no boxes in Aether's tree: it is not there to meet.
        if (f.Body is null || f.ProxyCount == 0) return input.MaxFraction;
        if (!f.RayCast(out var output, ref input, e.Child)) return input.MaxFraction;
        float fraction = output.Fraction;
        var point = (1f - fraction) * input.Point1 + fraction * input.Point2;
        float answer = _onHit!(f, point, output.Normal, fraction);
        if (answer >= 0 && (_best < 0 || answer < _best)) _best = answer;
        return answer;
    }

    private DynamicTree<Entry> Build(int layer)
    {
        var tree = new DynamicTree<Entry>();
        _trees[layer] = tree;
        for (int i = 0; i < _colliders.Count; i++)
            if (_colliders[i].GameObject.Layer == layer) Index(_colliders[i]);
        _posesSeen[layer] = _poses;
        return tree;
    }

    private void Refresh(int layer, DynamicTree<Entry> tree)
    {
        _posesSeen[layer] = _poses;
        var list = _onBodies[layer];
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            var ids = c.RayProxies;
            for (int k = 0; k < ids.Count; k++)
            {
                var e = tree.GetUserData(ids[k]);
                if (e.Fixture.Body is null) continue;
                e.Fixture.Body.GetTransform(out ATransform xf);
                e.Fixture.Shape.ComputeAABB(out var box, ref xf, e.Child);
                tree.MoveProxy(ids[k], ref box, AVec.Zero);
            }
        }
    }
}
