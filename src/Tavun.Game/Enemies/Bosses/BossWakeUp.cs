using System.Collections;
using Tavun.Engine;

namespace Tavun.Game.Enemies.Bosses;

/// <summary>
/// Wakes a boss a few seconds after its arena starts, as the boss levels' scripts do at the end
/// of their presentation: <see cref="Boss.ActiveAll"/>, and for the last boss its own roaming too.
/// </summary>
public sealed class BossWakeUp : Behaviour
{
    public Boss? boss;
    public float delay = 3f;

    protected override void Start()
    {
        if (boss is null) Runtime.Log.Error($"{Name}: no boss to wake.");
        else StartRoutine(WakeUp());
    }

    private IEnumerator WakeUp()
    {
        yield return new WaitForSeconds(delay);
        if (boss is null || !EngineObject.Exists(boss.GameObject) || boss.isDead) yield break;
        boss.ActiveAll();
        boss.WakeRoaming();
    }
}
