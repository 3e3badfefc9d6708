using System.Numerics;
using Tavun.Engine.Physics;
using Tavun.Engine.TileMaps;

namespace Tavun.Engine.Navigation;

/// <summary>
/// A grid of square nodes over a level's floor. A node is walkable when the floor map (if any) has a
/// tile under its centre and no collider on the obstacle mask overlaps it. Walkable nodes connect to
/// their 8 neighbours (diagonals only past two walkable sides, so no corner is cut); regions are the
/// connected groups, recomputed after every applied change. A* answers paths; an unreachable goal gets
/// a path to the reachable node nearest to it.
/// </summary>
public sealed class GridGraph
{
    private const float Diagonal = 1.41421356f;

    private readonly bool[] _walkable;
    private readonly byte[] _tag;
    private readonly int[] _region;
    private readonly int[] _regionStack;

    // Search state, sized once: generation stamps say which entries belong to the current search.
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private int[] _heap = new int[256];
    private float[] _heapKey = new float[256];
    private int _heapCount;
    private int _search;

    public GridGraph(int width, int height, float nodeSize, Vector2 origin, int graphIndex = 0)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("A graph needs at least one node");
        if (!(nodeSize > 0)) throw new ArgumentException("Node size must be positive", nameof(nodeSize));
        Width = width;
        Height = height;
        NodeSize = nodeSize;
        Origin = origin;
        GraphIndex = graphIndex;
        int n = width * height;
        _walkable = new bool[n];
        _tag = new byte[n];
        _region = new int[n];
        _regionStack = new int[n];
        _g = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        Array.Fill(_walkable, true);
    }

    public int Width { get; }
    public int Height { get; }
    public float NodeSize { get; }

    /// <summary>The lower-left corner of node (0, 0) in world space.</summary>
    public Vector2 Origin { get; }

    /// <summary>The graph's bit in a graph mask.</summary>
    public int GraphIndex { get; }

    public int NodeCount => _walkable.Length;

    /// <summary>How many connected regions there are (walkable groups).</summary>
    public int RegionCount { get; private set; }

    /// <summary>Where walkability comes from; without a physics world only the floor decides.</summary>
    public PhysicsWorld? Physics { get; set; }
    public int ObstacleMask { get; set; }
    public float ObstacleRadius { get; set; } = 0.4f;
    public TileMap? Floor { get; set; }

    internal bool IsWalkable(int i) => _walkable[i];
    internal int TagOf(int i) => _tag[i];
    internal int RegionOf(int i) => _region[i];

    internal Vector3 NodePosition(int i)
    {
        int x = i % Width, y = i / Width;
        return new Vector3(Origin.X + (x + 0.5f) * NodeSize, Origin.Y + (y + 0.5f) * NodeSize, 0f);
    }

    public PathNode GetNode(int x, int y) =>
        (uint)x < (uint)Width && (uint)y < (uint)Height ? new PathNode(this, y * Width + x) : PathNode.None;

    /// <summary>The node whose square holds a world point, or none outside the grid.</summary>
    public PathNode NodeAt(Vector3 world)
    {
        int x = (int)MathF.Floor((world.X - Origin.X) / NodeSize);
        int y = (int)MathF.Floor((world.Y - Origin.Y) / NodeSize);
        return GetNode(x, y);
    }

    /// <summary>Works out every node's walkability, then the regions.</summary>
    public void Scan()
    {
        Physics?.SyncTransforms();
        for (int i = 0; i < _walkable.Length; i++) _walkable[i] = ComputeWalkable(i);
        RecomputeRegions();
    }

    private bool ComputeWalkable(int i)
    {
        var p = NodePosition(i);
        if (Floor is not null && !Floor.HasTile(Floor.WorldToCell(p))) return false;
        if (Physics is not null && ObstacleMask != 0
            && Physics.OverlapCircle(new Vector2(p.X, p.Y), ObstacleRadius * NodeSize, ObstacleMask) is not null) return false;
        return true;
    }

    /// <summary>Applies one box update to the nodes whose centres lie inside it (regions are left to the caller).</summary>
    public void Apply(in GraphUpdate u)
    {
        var half = new Vector2(MathF.Abs(u.Size.X), MathF.Abs(u.Size.Y)) * 0.5f;
        var lo = new Vector2(u.Center.X, u.Center.Y) - half;
        var hi = new Vector2(u.Center.X, u.Center.Y) + half;
        int x0 = Math.Max(0, (int)MathF.Ceiling((lo.X - Origin.X) / NodeSize - 0.5f));
        int y0 = Math.Max(0, (int)MathF.Ceiling((lo.Y - Origin.Y) / NodeSize - 0.5f));
        int x1 = Math.Min(Width - 1, (int)MathF.Floor((hi.X - Origin.X) / NodeSize - 0.5f));
        int y1 = Math.Min(Height - 1, (int)MathF.Floor((hi.Y - Origin.Y) / NodeSize - 0.5f));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int i = y * Width + x;
                if (u.UpdatePhysics) _walkable[i] = ComputeWalkable(i);
                if (u.ModifyWalkability) _walkable[i] = u.SetWalkability;
                if (u.ModifyTag) _tag[i] = (byte)Math.Clamp(u.SetTag, 0, 31);
            }
    }

    /// <summary>Numbers the connected groups of walkable nodes (4-neighbour flood fill; tags play no part).</summary>
    public void RecomputeRegions()
    {
        Array.Clear(_region);
        int next = 0;
        for (int start = 0; start < _walkable.Length; start++)
        {
            if (!_walkable[start] || _region[start] != 0) continue;
            int id = ++next;
            int top = 0;
            _regionStack[top++] = start;
            _region[start] = id;
            while (top > 0)
            {
                int i = _regionStack[--top];
                int x = i % Width, y = i / Width;
                if (x > 0) Visit(i - 1, id, ref top);
                if (x < Width - 1) Visit(i + 1, id, ref top);
                if (y > 0) Visit(i - Width, id, ref top);
                if (y < Height - 1) Visit(i + Width, id, ref top);
            }
        }
        RegionCount = next;
    }

    private void Visit(int i, int id, ref int top)
    {
        if (!_walkable[i] || _region[i] != 0) return;
        _region[i] = id;
        _regionStack[top++] = i;
    }

    /// <summary>True when both nodes exist, are walkable and share a region. Tags are ignored.</summary>
    public static bool IsPathPossible(PathNode a, PathNode b) =>
        a.IsValid && b.IsValid && a.Graph == b.Graph && a.Walkable && b.Walkable && a.Area == b.Area;

    /// <summary>
    /// The nearest node to a point that meets the constraint, within a distance; none when there is none.
    /// </summary>
    public PathNode GetNearest(Vector3 point, in NearestNodeConstraint constraint, float maxDistance)
    {
        if ((constraint.GraphMask & (1 << GraphIndex)) == 0) return PathNode.None;
        float fx = (point.X - Origin.X) / NodeSize - 0.5f;
        float fy = (point.Y - Origin.Y) / NodeSize - 0.5f;
        int cx = (int)MathF.Round(fx), cy = (int)MathF.Round(fy);
        int reach = (int)MathF.Ceiling(maxDistance / NodeSize) + 1;
        float bestD2 = maxDistance * maxDistance;
        int best = -1;
        for (int r = 0; r <= reach; r++)
        {
            if (best >= 0)
            {
                float ringMin = (r - 1) * NodeSize;
                if (ringMin > 0 && ringMin * ringMin > bestD2) break;
            }
            for (int y = cy - r; y <= cy + r; y++)
            {
                if ((uint)y >= (uint)Height) continue;
                bool edgeRow = y == cy - r || y == cy + r;
                int step = edgeRow ? 1 : 2 * r;
                for (int x = cx - r; x <= cx + r; x += step == 0 ? 1 : step)
                {
                    if ((uint)x < (uint)Width) Consider(y * Width + x, point, constraint, ref best, ref bestD2);
                    if (step == 0) break;
                }
            }
        }
        return best >= 0 ? new PathNode(this, best) : PathNode.None;
    }

    private void Consider(int i, Vector3 point, in NearestNodeConstraint c, ref int best, ref float bestD2)
    {
        if (c.Walkable && !_walkable[i]) return;
        if ((c.Tags & (1 << _tag[i])) == 0) return;
        var p = NodePosition(i);
        float dx = p.X - point.X, dy = p.Y - point.Y;
        float d2 = dx * dx + dy * dy;
        if (d2 > bestD2 || (d2 == bestD2 && best >= 0 && i > best)) return;
        best = i;
        bestD2 = d2;
    }

    /// <summary>
    /// A path from one point to another over nodes the tags allow, as world points into
    /// <paramref name="path"/> (the start node left out). When the goal can be reached the last point
    /// is the goal itself (or its node, when the goal lies off the walkable floor); when it cannot, the
    /// path ends at the reachable node nearest to it and <paramref name="complete"/> is false.
    /// False when the start has no walkable node near it.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, int traversableTags, IReadOnlyList<float>? tagPenalties, float maxNearestDistance,
        List<Vector3> path, out bool complete)
    {
        path.Clear();
        complete = false;
        var tagConstraint = new NearestNodeConstraint { Tags = traversableTags };
        var start = GetNearest(from, tagConstraint, maxNearestDistance);
        if (!start.IsValid) return false;
        var goal = GetNearest(to, tagConstraint, maxNearestDistance);
        int s = start.Index;
        int target;
        if (goal.IsValid && _region[goal.Index] == _region[s]) target = goal.Index;
        else target = ClosestInRegion(_region[s], to, traversableTags);
        if (target < 0) target = s;

        int reached = Search(s, target, traversableTags, tagPenalties, to);
        complete = goal.IsValid && reached == goal.Index;
        // Walk back from the end to the start, then turn the points round.
        int count = 0;
        for (int i = reached; i != s; i = _parent[i])
        {
            path.Add(NodePosition(i));
            count++;
        }
        path.Reverse();
        if (complete)
        {
            var exact = new Vector3(to.X, to.Y, 0f);
            var own = NodeAt(exact);
            if (own.IsValid && own.Walkable && own.Area == _region[s])
            {
                if (path.Count > 0 && own.Index == reached) path[^1] = exact;
                else path.Add(exact);
            }
            else if (path.Count == 0) path.Add(NodePosition(reached));
        }
        else if (path.Count == 0)
        {
            path.Add(NodePosition(reached));
        }
        return true;
    }

    private int ClosestInRegion(int region, Vector3 to, int tags)
    {
        int best = -1;
        float bestD2 = float.MaxValue;
        for (int i = 0; i < _region.Length; i++)
        {
            if (_region[i] != region || (tags & (1 << _tag[i])) == 0) continue;
            var p = NodePosition(i);
            float dx = p.X - to.X, dy = p.Y - to.Y;
            float d2 = dx * dx + dy * dy;
            if (d2 < bestD2)
            {
                bestD2 = d2;
                best = i;
            }
        }
        return best;
    }

    /// <summary>A*; returns the target, or the explored node nearest to the goal point when tags block the way.</summary>
    private int Search(int s, int target, int tags, IReadOnlyList<float>? penalties, Vector3 goalPoint)
    {
        _search++;
        if (_search == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _search = 1;
        }
        _heapCount = 0;
        int tx = target % Width, ty = target / Width;
        _g[s] = 0;
        _parent[s] = s;
        _seen[s] = _search;
        Push(s, Heuristic(s, tx, ty));
        int nearest = s;
        float nearestD = float.MaxValue;
        while (_heapCount > 0)
        {
            int cur = Pop();
            if (_closed[cur] == _search) continue;
            _closed[cur] = _search;
            if (cur == target) return cur;
            var cp = NodePosition(cur);
            float dgx = cp.X - goalPoint.X, dgy = cp.Y - goalPoint.Y;
            float dg = dgx * dgx + dgy * dgy;
            if (dg < nearestD)
            {
                nearestD = dg;
                nearest = cur;
            }
            int x = cur % Width, y = cur / Width;
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dy == 0) continue;
                    int nx = x + dx, ny = y + dy;
                    if ((uint)nx >= (uint)Width || (uint)ny >= (uint)Height) continue;
                    int n = ny * Width + nx;
                    if (!Passable(n, tags) || _closed[n] == _search) continue;
                    if (dx != 0 && dy != 0 && (!Passable(y * Width + nx, tags) || !Passable(ny * Width + x, tags))) continue;
                    float cost = (dx != 0 && dy != 0 ? Diagonal : 1f) * NodeSize;
                    if (penalties is not null && _tag[n] < penalties.Count) cost += MathF.Max(0, penalties[_tag[n]]);
                    float g = _g[cur] + cost;
                    if (_seen[n] == _search && g >= _g[n]) continue;
                    _seen[n] = _search;
                    _g[n] = g;
                    _parent[n] = cur;
                    Push(n, g + Heuristic(n, tx, ty));
                }
        }
        return nearest;
    }

    private bool Passable(int i, int tags) => _walkable[i] && (tags & (1 << _tag[i])) != 0;

    private float Heuristic(int i, int tx, int ty)
    {
        int dx = Math.Abs(i % Width - tx), dy = Math.Abs(i / Width - ty);
        int lo = Math.Min(dx, dy), hi = Math.Max(dx, dy);
        return (lo * Diagonal + (hi - lo)) * NodeSize;
    }

    private void Push(int node, float key)
    {
        if (_heapCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
            Array.Resize(ref _heapKey, _heapKey.Length * 2);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_heapKey[parent] <= key) break;
            _heap[i] = _heap[parent];
            _heapKey[i] = _heapKey[parent];
            i = parent;
        }
        _heap[i] = node;
        _heapKey[i] = key;
    }

    private int Pop()
    {
        int result = _heap[0];
        int last = --_heapCount;
        if (last == 0) return result;
        int node = _heap[last];
        float key = _heapKey[last];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= last) break;
            if (child + 1 < last && _heapKey[child + 1] < _heapKey[child]) child++;
            if (_heapKey[child] >= key) break;
            _heap[i] = _heap[child];
            _heapKey[i] = _heapKey[child];
            i = child;
        }
        _heap[i] = node;
        _heapKey[i] = key;
        return result;
    }
}
