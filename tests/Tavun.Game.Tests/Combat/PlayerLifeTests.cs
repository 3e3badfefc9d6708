/*
 * Exercises how a player's life answers damage, shields, healing, fire and pickups. Each test
 * builds its own rig, gets a player from MakePlayer, drives the life component directly or through
 * a damage source, and then checks the life points, the floating numbers and what the recording
 * manager noted. The life passed to MakePlayer also becomes the maximum used for caps and
 * percentages. Expected hits from a source rest on an unscripted ScriptedRandom giving the low end
 * of the damage spread, 15 percent under the base, rounded with halves going to the even
 * neighbour.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Physics;
using Tavun.Game.Combat;
using Tavun.Game.Core;
using Effect = Tavun.Game.Combat.DamageType.DamageEffect;

namespace Tavun.Game.Tests.Combat;

public class PlayerLifeTests
{
    private sealed class Player
    {
        public required GameObject Go;
        public required PlayerLife Life;
        /// <summary>
        /// Holds one entry in Effects for each hit that reaches the life, as a share: 20 points out
        /// of 100 is noted as 0.2. Deaths counts the death calls.
        /// </summary>
        public required RecordingPlayerManager Manager;
        public required Shield Shield;
    }

    /// <summary>
    /// Builds a player whose shield is a child object. Everything the life component refers to is
    /// assigned before the frame at the end, so the components start with their fields filled.
    /// </summary>
    private static Player MakePlayer(CombatRig rig, float life = 100f)
    {
        var go = rig.Object("Player", layer: "Player");
        go.Tag = "Player";
        var manager = go.AddComponent<RecordingPlayerManager>();
        var pl = go.AddComponent<PlayerLife>();
        pl.lifePoints = life;
        var shieldObject = rig.Object("Shield");
        shieldObject.Transform.SetParent(go.Transform, false);
        var shield = shieldObject.AddComponent<Shield>();
        // Starts inactive so that hits reach the life; a test that wants the shield activates it.
        shieldObject.SetActive(false);
        pl.shield = shield;
        pl.TemplateFloatingTextDamage = rig.NumberTemplate("Hurt");
        pl.TemplateFloatingTextHealing = rig.NumberTemplate("Heal");
        // The starting life is taken as the maximum by the end of this frame. Changing lifePoints
        // later moves the current life only.
        rig.Host.Frame();
        return new Player { Go = go, Life = pl, Manager = manager, Shield = shield };
    }

    [Fact]
    public void Invulnerability_stops_preventable_damage_but_still_gives_feedback()
    {
        using var rig = new CombatRig();
        var p = MakePlayer(rig);
        p.Life.SetInvulnerability(true, false);

        // A blocked hit still runs the feedback path, with an amount of zero: it shows a "0" and
        // notes an effect of 0.
        p.Life.ApplyDamage(20f, Effect.NONE);
        Assert.Equal(100f, p.Life.lifePoints);
        Assert.Equal(new[] { "0" }, rig.Numbers("Hurt"));
        Assert.Equal(new[] { 0f }, p.Manager.Effects);

        p.Life.ApplyDamage(20f, Effect.UNPREVENTABLE);
        Assert.Equal(80f, p.Life.lifePoints);
        Assert.Equal(new[] { 0f, 0.2f }, p.Manager.Effects);

        p.Life.SetInvulnerability(false, false);
        p.Life.ApplyDamage(20f, Effect.FIRE); // a fire hit hurts the player but never makes it burn
        Assert.Equal(60f, p.Life.lifePoints);
        Assert.False(p.Life.fiery);
    }

    [Fact]
    public void An_active_shield_takes_the_whole_hit_with_no_overflow()
    {
        using var rig = new CombatRig();
        var p = MakePlayer(rig);
        // The duration is the amount the shield can absorb, not a time. A hit of 150 against 100
        // breaks it, and the remaining 50 are dropped rather than passed to the life.
        p.Shield.duration = 100f;
        p.Shield.GameObject.SetActive(true);

        p.Life.ApplyDamage(150f, Effect.UNPREVENTABLE);

        Assert.False(p.Shield.GameObject.ActiveSelf); // broken
        Assert.Equal(100f, p.Life.lifePoints);
        // A hit taken by the shield gives the manager no effect, although its full amount is shown
        // as a number.
        Assert.Empty(p.Manager.Effects);
        Assert.Equal(new[] { "150" }, rig.Numbers("Hurt"));

        p.Life.ApplyDamage(30f, Effect.NONE); // the shield is gone: the life takes it
        Assert.Equal(70f, p.Life.lifePoints);
    }

    [Fact]
    public void Healing_rounds_caps_and_shows_its_number_even_at_full_life()
    {
        using var rig = new CombatRig();
        var p = MakePlayer(rig, 27f);
        p.Life.ApplyHeal(25f); // 6.75 → 7, but already full
        Assert.Equal(27f, p.Life.lifePoints);
        Assert.Equal(new[] { "7" }, rig.Numbers("Heal"));

        // 27 - 10 leaves 17; a heal of 7 gives 24, and the next would reach 31 but stops at 27.
        p.Life.ApplyDamage(10f, Effect.NONE);
        p.Life.ApplyHeal(25f);
        Assert.Equal(24f, p.Life.lifePoints);
        p.Life.ApplyHeal(25f);
        Assert.Equal(27f, p.Life.lifePoints); // capped at the maximum
    }

    /// <summary>
    /// The columns are the maximum, the heal in percent of it, the life before, the number shown
    /// and the life after. Rounding comes before the cap and the number ignores the cap: the third
    /// row shows 30 though only 10 points are gained.
    /// </summary>
    [Theory]
    [InlineData(100f, 2.5f, 50f, "2", 52f)]   // halves go to the even neighbour
    [InlineData(100f, 3.5f, 50f, "4", 54f)]
    [InlineData(100f, 30f, 90f, "30", 100f)]  // capped at the maximum
    [InlineData(27f, 25f, 27f, "7", 27f)]     // at full life only the number shows
    public void A_heal_is_a_rounded_share_of_the_maximum(float max, float rate, float before, string shown, float after)
    {
        using var rig = new CombatRig();
        var p = MakePlayer(rig, max);
        // Set after the player has started, so the share is still counted from max and not from
        // this value.
        p.Life.lifePoints = before;
        p.Life.ApplyHeal(rate);
        Assert.Equal(new[] { shown }, rig.Numbers("Heal"));
        Assert.Equal(after, p.Life.lifePoints);
    }

    [Fact]
    public void The_death_runs_once_for_two_lethal_hits_in_one_step_and_later_hits()
    {
        using var rig = new CombatRig(new ScriptedRandom());
        var p = MakePlayer(rig, 10f);
        // The low end of the spread for 50 is 42.5, which rounds to 42. That takes 10 points of
        // life to -32, so the life is not clamped at zero.
        var source = rig.Source(50f, CombatRig.Mask("Player"), critical: -1f);

        source.ApplyDamage(p.Go);
        source.ApplyDamage(p.Go); // the same step: the player is already deactivated
        Assert.Equal(1, p.Manager.Deaths);
        Assert.Single(p.Manager.Effects);

        rig.Host.Frame();
        // Once dead, even an unpreventable hit changes nothing: the life stays where the first
        // lethal hit left it.
        p.Life.ApplyDamage(5f, Effect.UNPREVENTABLE);
        Assert.Equal(1, p.Manager.Deaths);
        Assert.Equal(10f - 42f, p.Life.lifePoints);
    }

    [Fact]
    public void A_lethal_hit_while_burning_stops_the_burn()
    {
        using var rig = new CombatRig(new ScriptedRandom());
        var p = MakePlayer(rig, 30f);
        // The spacing hit is 10 less 15 percent, 8.5, rounded to 8. The burning tick is half of
        // the unspread base, 5.
        var flame = rig.Source(10f, CombatRig.Mask("Player"), critical: -1f, effect: Effect.FIRE, name: "Flame");
        flame.GameObject.Tag = "Fire";
        p.Life.OnParticleCollision(flame.GameObject); // 8 from the spacing hit, then a tick of 5
        Assert.True(p.Life.fiery);
        Assert.Equal(30f - 8f - 5f, p.Life.lifePoints);

        p.Life.ApplyDamage(100f, Effect.NONE);
        Assert.False(p.Life.fiery);
        Assert.False(p.Life.fire_isApplyingDamage);
        // Runs past the time of further ticks; a burn that outlived the death could otherwise
        // strike the dead player again.
        rig.Host.RunFor(10f);
        Assert.Equal(1, p.Manager.Deaths);
    }

    [Fact]
    public void Fire_particles_against_a_shield_hurt_the_shield_and_never_burn()
    {
        using var rig = new CombatRig(new ScriptedRandom());
        var p = MakePlayer(rig);
        p.Shield.duration = 1000f;
        p.Shield.GameObject.SetActive(true);
        var flame = rig.Source(10f, CombatRig.Mask("Player"), critical: -1f, effect: Effect.FIRE, name: "Flame");
        flame.GameObject.Tag = "Fire";

        p.Life.OnParticleCollision(flame.GameObject);

        Assert.False(p.Life.fiery);
        Assert.Equal(100f, p.Life.lifePoints);
        // Only the spacing hit of 8 is taken from the shield. A burn would have cost another 5 at
        // once.
        Assert.Equal(992f, p.Shield.duration);
    }

    [Fact]
    public void Burning_ticks_are_half_the_emitters_base_and_preventable()
    {
        using var rig = new CombatRig(new ScriptedRandom());
        var p = MakePlayer(rig, 1000f);
        var flame = rig.Source(3f, CombatRig.Mask("Player"), critical: -1f, effect: Effect.FIRE, name: "Flame");
        flame.GameObject.Tag = "Fire";
        p.Life.OnParticleCollision(flame.GameObject); // spread of 3: [2.55, 3.45] at 0 → 3; tick max(2, round(1.5)=2)
        Assert.Equal(1000f - 3f - 2f, p.Life.lifePoints);
        // Switched on after the first tick, so the later ticks are all blocked and the life holds
        // at 995. The burn still runs out by itself within the 11 seconds.
        p.Life.SetInvulnerability(true, false);
        rig.Host.RunFor(11f);
        Assert.Equal(995f, p.Life.lifePoints);
        Assert.False(p.Life.fiery);
        Assert.Equal(2f, PlayerLife.BurningTick(5f)); // round(2.5) is the even 2
        Assert.Equal(4f, PlayerLife.BurningTick(7f)); // round(3.5) is the even 4
    }

    [Fact]
    public void Burning_ticks_follow_the_record_the_emitter_carries_now()
    {
        using var rig = new CombatRig(new ScriptedRandom());
        var p = MakePlayer(rig, 1000f);
        var flame = rig.Source(4f, CombatRig.Mask("Player"), critical: -1f, effect: Effect.FIRE, name: "Flame");
        flame.GameObject.Tag = "Fire";
        p.Life.OnParticleCollision(flame.GameObject); // spread of 4 at 0: 3.4 → 3; tick max(2, 2)
        Assert.Equal(995f, p.Life.lifePoints);

        // Swaps the whole record while the player is burning, which shows that the tick amount is
        // worked out at each tick and not fixed at ignition.
        flame.damageType = new DamageType { amountDamage = 20f, layersToDamage = CombatRig.Mask("Player"), damageEffect = Effect.FIRE };
        rig.Host.RunFor(2.5f); // the tick at 2 s reads the new record: max(2, 10)
        // 2.5 seconds hold just one further tick, so 995 loses 10 once.
        Assert.Equal(985f, p.Life.lifePoints);
    }

    [Fact]
    public void An_instant_health_pickup_heals_once_however_many_notes_arrive()
    {
        using var rig = new CombatRig();
        var p = MakePlayer(rig);
        p.Life.ApplyDamage(60f, Effect.NONE);
        var pickup = rig.Body<CircleCollider2D>("Health", Vector2.Zero, "InstantHealth", RigidbodyType2D.Kinematic, c => c.isTrigger = true);

        p.Life.OnTriggerEnter2D(pickup);
        // The second note arrives before the pickup is destroyed. Healing again here would bring
        // the life to 100 instead of 70.
        p.Life.OnTriggerEnter2D(pickup);

        // The rate is a percentage of the maximum: 40 points left plus 30 percent of 100 makes 70.
        float rate = GlobalVariables.PlayerHealingStackratePercentage;
        Assert.Equal(30f, rate);
        Assert.Equal(70f, p.Life.lifePoints);
        Assert.False(pickup.GameObject.ActiveSelf);
        // The pickup is deactivated at once, but the object goes away only when a frame has run.
        rig.Host.Frame();
        Assert.False(EngineObject.Exists(pickup.GameObject));
    }
}
