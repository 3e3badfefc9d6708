using Tavun.Engine;
using Tavun.Engine.Input;
using Tavun.Game.Combat;
using Tavun.Game.Core;

namespace Tavun.Game.Levels;

/// <summary>
/// The test room's own rules: the upgrade nodes that count in it (so sprint and the special shots
/// can be tried without buying them), and a way back after a death (Enter, R, a pad's A button or the
/// panel's button) in place of the respawn offers of a real level: the room starts again, so every
/// target broken before is back. Put it before the player in the scene: the nodes must count before
/// the player reads its statistics at creation.
/// </summary>
public class LevelTestRoom : Behaviour
{
    /// <summary>Seconds after a death before a key brings the player back.</summary>
    public const float RetryDelay = 0.8f;

    public List<TypeTreeNode> roomNodes = new();
    public PlayerManager? player;

    private List<int>? _before;
    private double _diedAt = -1;

    protected override void Awake()
    {
        if (roomNodes.Count == 0) return;
        var ids = new List<int>(GlobalVariables.IdsTreeNodeActiveForCurrentLevel);
        foreach (var node in GlobalVariables.AllTreeNode)
            if (roomNodes.Contains(node.type) && !ids.Contains(node.id)) ids.Add(node.id);
        _before = GlobalVariables.IdsTreeNodeActiveForCurrentLevel;
        GlobalVariables.IdsTreeNodeActiveForCurrentLevel = ids;
    }

    protected override void OnDestroy()
    {
        // Leaving the room: the profile's own nodes count again.
        if (_before is null) return;
        if (DataManager.Instance is { } dm && ReferenceEquals(_before, dm.IdsTreeNodeComplete)) GlobalVariables.UseProfileNodes(dm.IdsTreeNodeComplete);
        else GlobalVariables.IdsTreeNodeActiveForCurrentLevel = _before;
    }

    protected override void Update()
    {
        if (player is null || !EngineObject.Exists(player) || !player.playerIsDead)
        {
            _diedAt = -1;
            return;
        }
        if (_diedAt < 0) _diedAt = Runtime.Time.Time;
        if (Runtime.Time.Time - _diedAt < RetryDelay) return;
        var input = InputSystem.For(Runtime);
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.R) || input.GetGamepadButtonDown(GamepadButton.South)) Retry();
    }

    /// <summary>
    /// The exit portal's event: the room is a playground outside the levels, so going through the
    /// portal starts it again rather than ending a level (which would store a record of a level that
    /// does not exist in the profile and its cloud copy).
    /// </summary>
    public void Leave()
    {
        if (GameObject.Scene is { } room) Runtime.Scenes.LoadScene(room.Name);
    }

    /// <summary>The room again from the start, at the end of this frame.</summary>
    public void Retry()
    {
        if (player is null || !EngineObject.Exists(player) || !player.playerIsDead || GameObject.Scene is not { } room) return;
        Runtime.Scenes.LoadScene(room.Name);
    }
}
