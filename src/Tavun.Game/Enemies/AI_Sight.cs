using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Physics;
using Tavun.Game.Combat;

namespace Tavun.Game.Enemies;

/// <summary>
/// An enemy's noticing of the player, with hysteresis: noticed inside <see cref="viewRange"/> when a
/// ray reaches the player and the path graph joins the two, kept while inside
/// <see cref="evadedRange"/> and still joined. It also answers the enemy's line-of-sight questions.
/// </summary>
public sealed class AI_Sight : Behaviour
{
    public const string PlayerTag = "Player";

    public float viewRange = 10f;

    /// <summary>Beyond this a noticed player is lost; also the length of every sight ray.</summary>
    public float evadedRange = 15f;

    /// <summary>What the sight rays can meet: the player's layer and the layers that block sight.</summary>
    public LayerMask visibilityLayer;

    /// <summary>The barrels; each must have a clear way to the player's outline for a shot.</summary>
    public List<Transform> pointOfView = new();

    [NotSceneData] public GameObject? player;
    [NotSceneData] public bool findPG;

    private Collider2D? _playerCollider;

    public GameObject? Player => player;

    public bool FindPG { get => findPG; set => findPG = value; }

    // Found at creation, not at the first frame: a sight that is disabled then (an enemy whose
    // sight is off until a script turns it on) still knows the player for distance tests.
    protected override void Awake() => FindPlayer();

    private void FindPlayer()
    {
        player = Runtime.FindWithTag(PlayerTag);
        _playerCollider = player?.GetComponent<Collider2D>();
    }

    protected override void Start()
    {
        if (player is null || !EngineObject.Exists(player)) FindPlayer();
    }

    protected override void Update()
    {
        if (player is null) return;
        var me = Transform.Position;
        var pp = player.Transform.Position;
        var a = new Vector2(me.X, me.Y);
        var b = new Vector2(pp.X, pp.Y);
        if (!findPG && TargetInsideViewRange() && TargetVisible() && AI_utilityFunction.isPathPossible(a, b)) findPG = true;
        if (findPG) findPG = TargetInsideEvadedRange() && AI_utilityFunction.isPathPossible(a, b);
    }

    public bool TargetInsideViewRange() =>
        player is not null && AI_utilityFunction.TargetInsideRange(GameObject, player, viewRange);

    public bool TargetInsideEvadedRange() =>
        player is not null && AI_utilityFunction.TargetInsideRange(GameObject, player, evadedRange);

    /// <summary>A ray along the straight line to the player meets the player's layer first.</summary>
    public bool TargetVisible()
    {
        if (player is null) return false;
        var d = player.Transform.Position - Transform.Position;
        var n = d.Length() > 0.00001f ? Vector3.Normalize(d) : Vector3.Zero;
        return AI_utilityFunction.RaycastTargetVisible(GameObject, new Vector2(n.X, n.Y), evadedRange, player, visibilityLayer);
    }

    /// <summary>
    /// Facing the player with clear barrels: the ray along the up axis meets the player first, and
    /// from every barrel a ray along the same up axis, as long as the way to the player's outline,
    /// meets nothing that blocks sight. Every barrel is cast, even after one has failed.
    /// </summary>
    public bool TargetTargeted()
    {
        if (player is null) return false;
        var up = Transform.Up;
        bool facing = AI_utilityFunction.RaycastTargetVisible(GameObject, up, evadedRange, player, visibilityLayer);
        if (pointOfView.Count == 0) return facing;
        int mask = visibilityLayer.Value & ~(1 << player.Layer);
        if (_playerCollider is null || !EngineObject.Exists(_playerCollider)) _playerCollider = player.GetComponent<Collider2D>();
        bool clear = true;
        for (int i = 0; i < pointOfView.Count; i++)
        {
            var barrel = pointOfView[i];
            if (barrel is null) continue;
            var bp = barrel.Position;
            var p = new Vector2(bp.X, bp.Y);
            var pp = player.Transform.Position;
            var c = _playerCollider is not null ? _playerCollider.ClosestPoint(p) : new Vector2(pp.X, pp.Y);
            float length = Vector2.Distance(p, c);
            if (Physics2D.Raycast(p, up, length, mask).Collider is not null) clear = false;
        }
        return facing && clear;
    }
}
