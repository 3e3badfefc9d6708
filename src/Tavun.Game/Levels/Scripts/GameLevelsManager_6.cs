using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Game.Combat;
using Tavun.Game.Core;

namespace Tavun.Game.Levels.Scripts;

/// <summary>
/// Level 6 "FIREWALL": a two-line briefing; the shield tokens along the way come back after a respawn,
/// each only in a spot whose token was taken.
/// </summary>
public class GameLevelsManager_6 : GameLevelManager
{
    public List<UpgradeToken?> shields = new();
    public GameObject? shield;
    [NotSceneData] public Vector3[] pointsShield = Array.Empty<Vector3>();

    protected override void Start()
    {
        base.Start();
        pointsShield = new Vector3[shields.Count];
        for (int i = 0; i < shields.Count; i++)
            if (shields[i] is { } s) pointsShield[i] = s.Transform.Position;
    }

    protected override IEnumerator FirstCall()
    {
        yield return DialogueStep(WordIDs.Level_6_1_1, WordIDs.Level_6_1_2);
    }

    /// <summary>The respawn event: a fresh token in every spot whose token was taken.</summary>
    public void RespawnShields()
    {
        if (shield is null) return;
        for (int i = 0; i < shields.Count && i < pointsShield.Length; i++)
        {
            if (EngineObject.Exists(shields[i])) continue;
            shields[i] = Runtime.Instantiate(shield, pointsShield[i], 0f).GetComponent<UpgradeToken>();
        }
    }
}
