/*
 * Checks how the player manager hands upgrade statistics to the other player components, how it
 * orders death and respawn, and when it reports that the player has moved. Event listeners write
 * the state they see into a log, so the log shows what had already changed when each event was
 * raised.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Game.Core;

namespace Tavun.Game.Tests.Player;

/// <summary>The statistics written at creation, and the order of death and respawn.</summary>
public sealed class PlayerManagerTests
{
    [Fact]
    public void The_statistics_reach_life_gun_and_movement_before_their_first_frame()
    {
        using var rig = new PlayerRig(withPlayer: false);
        // Nodes must be active before BuildPlayer switches the player on, because that is when
        // they are read.
        PlayerRig.SetNodes(TypeTreeNode.POWER, TypeTreeNode.LIFE, TypeTreeNode.RATE_OF_FIRE, TypeTreeNode.VELOCITY, TypeTreeNode.CRITICAL);
        rig.BuildPlayer();
        rig.Host.Frame();
        var built = rig;

        Assert.Equal(135f, built.Life.initialLifePoints);
        Assert.Equal(12f, built.Gun.GetDamageType("Normal")!.amountDamage);
        // The other damages scale with the normal one: 12 * 1.2 = 14.4 for FireShot and 12 * 2 =
        // 24 for PowerShot.
        Assert.Equal(14.4f, built.Gun.GetDamageType("FireShot")!.amountDamage, 4);
        Assert.Equal(24f, built.Gun.GetDamageType("PowerShot")!.amountDamage);
        Assert.Equal(4f, built.Gun.GetDamageType("PowerShot")!.percentageOfCritic);
        Assert.Equal(0.31f, built.Gun.timeBetweenShot, 4);
        Assert.Equal(6.4f, built.Movement.speed, 4);
    }

    [Fact]
    public void Death_raises_its_event_first_and_leaves_the_player_inactive_then_respawn_revives_in_order()
    {
        using var rig = new PlayerRig();
        var log = new List<string>();
        // The listener records the state at the moment of the call, so the expected text proves
        // that the event comes before the player is switched off and marked dead.
        rig.Manager.onPlayerDeath.AddListener(() => log.Add($"death active={rig.Player.ActiveSelf} dead={rig.Manager.playerIsDead}"));
        rig.Manager.onPlayerRespawn.AddListener(() => log.Add($"respawn active={rig.Player.ActiveSelf} life={rig.Life.lifePoints} invulnerable={rig.Life.Invulnerable}"));
        rig.Player.Transform.Position = new Vector3(4, 4, 0);
        rig.Host.Frame();
        // Set to zero so that the 100 in the respawn entry can only come from the refill.
        rig.Life.lifePoints = 0;

        rig.Manager.PlayerDeath();
        Assert.Equal(new[] { "death active=True dead=False" }, log);
        Assert.True(rig.Manager.playerIsDead);
        Assert.False(rig.Player.ActiveSelf);
        Assert.False(rig.Life.Invulnerable);

        rig.Host.RunFor(1f);
        rig.Manager.RespawnPlayer(new Vector3(1, 2, 0));
        Assert.Equal("respawn active=True life=100 invulnerable=True", log[1]);
        Assert.False(rig.Manager.playerIsDead);
        Assert.Equal(new Vector3(1, 2, 0), rig.Player.Transform.Position);
        Assert.False(rig.Gun.isShoting);

        // Invulnerability lasts about 3 s from the respawn: it still holds at 2.9 s and is gone at
        // 3.1 s.
        rig.Host.RunFor(2.9f);
        Assert.True(rig.Life.Invulnerable);
        rig.Host.RunFor(0.2f);
        Assert.False(rig.Life.Invulnerable);
    }

    [Fact]
    public void The_player_has_moved_once_away_from_the_origin_or_once_a_volley_runs()
    {
        using var rig = new PlayerRig();
        Assert.False(rig.Manager.PlayerHasAlreadyMoved());
        rig.Input.Hold(Tavun.Engine.Input.Key.Space);
        rig.Host.Frames(2);
        Assert.True(rig.Manager.PlayerHasAlreadyMoved());
        rig.Input.Release(Tavun.Engine.Input.Key.Space);
        // Once the volley has ended at the origin the answer returns to false, so it is worked out
        // from the present state and not remembered.
        rig.Host.RunFor(0.5f);
        Assert.False(rig.Manager.PlayerHasAlreadyMoved());
        // No frame runs after this, so even 0.01 off the origin counts at once.
        rig.Player.Transform.Position = new Vector3(0.01f, 0, 0);
        Assert.True(rig.Manager.PlayerHasAlreadyMoved());
    }
}
