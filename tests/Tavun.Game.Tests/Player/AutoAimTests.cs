/*
 * Covers how PlayerMovement picks the automatic-aim target, from the bare formula up to whole
 * frames of play. TargetScore and KindWeight are tested as plain functions first; the later tests
 * put targets around a player, hold Space and read CurrentTarget after a few frames. The lowest
 * score wins, so a small life fraction, a short distance and a small kind weight all favour a
 * target. The expected winners in the scene tests follow from the same sums as the theory data.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Input;
using Tavun.Game.Combat;
using Tavun.Game.Enemies;

namespace Tavun.Game.Tests.Player;

/// <summary>Choosing the automatic-aim target: the score, the layer weights and the keep rule.</summary>
public sealed class AutoAimTests
{
    /// <summary>
    /// The score is life + distance / range + keep term + weight, where the keep term is 0.3 for
    /// the current target and 0.7 for another. Full life at 3 of 12 gives 1 + 0.25 + 0.7 + 1 =
    /// 2.95, and the same enemy as current target 2.55.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f, false, 1f, 2.95f)]   // full life at 3 of 12
    [InlineData(1f, 6f, false, 1f, 3.2f)]    // full life at 6
    [InlineData(0.5f, 6f, false, 1f, 2.7f)]  // half dead at 6 beats full life at 3
    [InlineData(1f, 3f, true, 1f, 2.55f)]    // the current target's own score
    [InlineData(1f, 12f, false, 10f, 12.7f)] // a door at the edge of range: still below 100
    public void The_score_adds_life_distance_the_keep_term_and_the_kind(float life, float distance, bool previous, float weight, float expected)
    {
        Assert.Equal(expected, PlayerMovement.TargetScore(life, distance, 12f, previous, weight), 4);
    }

    [Fact]
    public void Layer_weights_rank_enemies_first_and_never_pick_untargettable_or_other_layers()
    {
        using var rig = new PlayerRig(withPlayer: false);
        GameObject On(string layer, string tag = "Untagged") => new(layer, rig.Runtime) { Layer = PlayerRig.Layer(layer), Tag = tag };

        Assert.Equal(1f, PlayerMovement.KindWeight(On("Enemy")));
        Assert.Equal(3f, PlayerMovement.KindWeight(On("Enemy", "Incubator")));
        var hidden = On("Enemy");
        hidden.AddComponent<EnemyBomb>().noTargettable = true;
        // The flag on the component overrides the layer: the same Enemy object would otherwise
        // weigh 1. A weight of 100 stands far above the 12.7 that a healthy door scores at the
        // edge of range.
        Assert.Equal(100f, PlayerMovement.KindWeight(hidden));
        Assert.Equal(0.5f, PlayerMovement.KindWeight(On("HomingBulletEnemy")));
        Assert.Equal(5f, PlayerMovement.KindWeight(On("DataBlock")));
        Assert.Equal(10f, PlayerMovement.KindWeight(On("Doors")));
        Assert.Equal(100f, PlayerMovement.KindWeight(On("Obstacles")));
    }

    [Fact]
    public void With_fire_held_the_nearer_enemy_is_chosen_and_the_player_turns_to_it()
    {
        using var rig = new PlayerRig();
        var near = rig.Target("Near", new Vector2(3, 0));
        rig.Target("Far", new Vector2(0, 6));
        rig.Host.Frame();
        rig.Input.Hold(Key.Space);
        rig.Host.Frames(2);
        // Both have full life, so distance decides: 2.95 at 3 units against 3.2 at 6.
        Assert.Same(near, rig.Movement.CurrentTarget);
        Assert.Equal(1f, rig.Player.Transform.Up.X, 3); // facing +x

        rig.Input.Release(Key.Space);
        rig.Host.Frames(2);
        Assert.Null(rig.Movement.CurrentTarget); // the zone closes with the fire released
    }

    [Fact]
    public void The_current_target_stays_unless_a_rival_scores_strictly_lower()
    {
        using var rig = new PlayerRig();
        var first = rig.Target("First", new Vector2(3, 0));
        rig.Host.Frame();
        rig.Input.Hold(Key.Space);
        rig.Host.Frames(2);
        Assert.Same(first, rig.Movement.CurrentTarget);

        // 2.95 against the current target's 2.55: it stays.
        rig.Target("Equal", new Vector2(-3, 0));
        rig.Host.Frames(2);
        Assert.Same(first, rig.Movement.CurrentTarget);

        // Half dead at 3: 0.5 + 0.25 + 0.7 + 1 = 2.45 < 2.55: it takes over.
        var weak = rig.Target("Weak", new Vector2(0, 3));
        rig.Host.Frame();
        // 50 life points count as half life, the 0.5 in the sum above.
        weak.GetComponent<Life>()!.lifePoints = 50;
        rig.Host.Frames(2);
        Assert.Same(weak, rig.Movement.CurrentTarget);
    }

    [Fact]
    public void A_half_dead_enemy_further_away_beats_a_healthy_one_and_walls_and_other_layers_hide_targets()
    {
        using var rig = new PlayerRig();
        rig.Target("Healthy", new Vector2(3, 0));
        var hurt = rig.Target("Hurt", new Vector2(-6, 0));
        rig.Host.Frame();
        hurt.GetComponent<Life>()!.lifePoints = 50;
        rig.Input.Hold(Key.Space);
        rig.Host.Frames(2);
        // Hurt scores 0.5 + 0.5 + 0.7 + 1 = 2.7 against 2.95 for Healthy, so lost life outweighs
        // the extra 3 units.
        Assert.Same(hurt, rig.Movement.CurrentTarget);

        // A wall in front of the hurt one: it is dropped, and the healthy one is all that is left.
        rig.Box("Wall", new Vector2(-4, 0), new Vector2(0.5f, 4), "Obstacles");
        // As current target Hurt would score 2.3 and still win, so the switch shows that sight is
        // checked again after a target was chosen.
        rig.Host.Frames(2);
        Assert.Equal("Healthy", rig.Movement.CurrentTarget?.Name);
    }

    [Fact]
    public void A_door_alone_is_taken_and_a_crate_never_is()
    {
        using var rig = new PlayerRig();
        // Box is in both the target and the visibility mask, so the refusal of the crate cannot
        // come from the masks.
        rig.Movement.targetLayerForAutoAim = Layers.GetMask("Enemy", "HomingBulletEnemy", "DataBlock", "Doors", "Box");
        rig.Movement.visibilityLayerForAutoAim = Layers.GetMask("Obstacles", "Enemy", "HomingBulletEnemy", "DataBlock", "Doors", "Box");
        rig.Target("Crate", new Vector2(2, 0), "Box");
        rig.Host.Frame();
        rig.Input.Hold(Key.Space);
        rig.Host.Frames(2);
        Assert.Null(rig.Movement.CurrentTarget);

        // 11.5 lies just inside the range of 12. The crate is still present and nearer, yet the
        // door must be taken.
        var door = rig.Target("Door", new Vector2(0, 11.5f), "Doors");
        rig.Host.Frames(2);
        Assert.Same(door, rig.Movement.CurrentTarget);
    }
}
