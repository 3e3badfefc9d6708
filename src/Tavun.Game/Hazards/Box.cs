using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Navigation;
using Tavun.Engine.Physics;

namespace Tavun.Game.Hazards;

/// <summary>
/// A pushable box. Whenever it has moved it tags the path graph around itself and the boxes next to
/// it with tag 1, which the path-following enemies are set to treat specially. Tags stay where a box
/// has been.
/// </summary>
public class Box : Behaviour
{
    public const int PathTag = 1;
    public const float NeighbourRadius = 1.5f;
    public const float Margin = 0.7f;
    public const float Depth = 1000f;

    [NotSceneData] public Vector3 initialPosition;
    [NotSceneData] public Collider2D? C2D;
    /// <summary>Placed by scene data; the box never plays it itself.</summary>
    public GameObject? as_box_moving;

    private readonly List<Collider2D> _near = new();
    private int _boxMask;
    private bool _graphReported;

    protected override void Start()
    {
        initialPosition = Transform.Position;
        C2D = GetComponent<Collider2D>();
        _boxMask = Layers.GetMask("Box");
        UpdateGraph();
    }

    protected override void Update()
    {
        var p = Transform.Position;
        if (Vector3.DistanceSquared(p, initialPosition) < 1e-10f) return;
        initialPosition = p;
        UpdateGraph();
    }

    /// <summary>The area tagged: the box's own unit cube grown over every box within reach, plus the margin.</summary>
    public Bounds2D TagArea()
    {
        var p = Transform.Position;
        var centre = new Vector2(p.X, p.Y);
        var area = Bounds2D.FromCenterSize(centre, Vector2.One);
        if (_boxMask == 0) _boxMask = Layers.GetMask("Box");
        Physics2D.OverlapCircleAll(centre, NeighbourRadius, _near, _boxMask);
        for (int i = 0; i < _near.Count; i++) area = area.Encapsulate(_near[i].Bounds);
        var half = new Vector2(Margin / 2f);
        return new Bounds2D(area.Min - half, area.Max + half);
    }

    private void UpdateGraph()
    {
        var a = TagArea();
        HazardGraph.Submit(this, GraphUpdate.Tag(new Vector3(a.Center, 0f), new Vector3(a.Size, Depth + Margin), PathTag), ref _graphReported);
    }
}
