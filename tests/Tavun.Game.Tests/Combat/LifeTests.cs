/*
 * Covers Life, the hit points of anything that can be hurt: weakness and immunity, death, burning,
 * fire particles, the life bar and reset for reuse. The tests mostly call ApplyDamage or
 * OnParticleCollision directly and then run frames to let burn ticks and timers pass. A fire hit
 * lands its first tick inside the same call, which is why losses right after a hit already include
 * it. CombatRig supplies targets, damage sources and number templates, and DestroyCounter records
 * how often a death is passed on.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Particles;
using Tavun.Engine.Physics;
using Tavun.Engine.Rendering;
using Tavun.Game.Combat;
using Effect = Tavun.Game.Combat.DamageType.DamageEffect;

namespace Tavun.Game.Tests.Combat;

public class LifeTests
{
    /// <summary>
    /// A weakness counts only when the hit carries that effect, and immunity wins where both lists
    /// name it. A hit zeroed by the list still shows a "0".
    /// </summary>
    public static TheoryData<Effect[], Effect[], Effect, float, string> ListCases => new()
    {
        // weakness, invulnerability, hit effect → loss, number shown
        { new Effect[0], new Effect[0], Effect.NONE, 10f, "10" },
        { new[] { Effect.UNPREVENTABLE }, new Effect[0], Effect.UNPREVENTABLE, 20f, "20" },
        { new[] { Effect.FIRE }, new Effect[0], Effect.FIRE, 24f, "20,4" }, // 20, then the first burning tick of 4 at once
        { new[] { Effect.FIRE }, new Effect[0], Effect.NONE, 10f, "10" },
        { new Effect[0], new[] { Effect.NONE }, Effect.NONE, 0f, "0" },
        { new[] { Effect.UNPREVENTABLE }, new[] { Effect.UNPREVENTABLE }, Effect.UNPREVENTABLE, 0f, "0" },
    };

    [Theory]
    [MemberData(nameof(ListCases))]
    public void Weakness_doubles_and_invulnerability_zeroes(Effect[] weak, Effect[] immune, Effect effect, float loss, string shown)
    {
        using var rig = new CombatRig();
        var life = rig.Target(100f);
        life.Weakness.AddRange(weak);
        life.invulnerability.AddRange(immune);
        life.TemplateFloatingText = rig.NumberTemplate("N");

        life.ApplyDamage(10f, effect, false);

        // No frame has run, so the fire row's loss of 24 is the doubled hit of 20 plus a tick of a
        // fifth of it.
        Assert.Equal(100f - loss, life.lifePoints);
        Assert.Equal(shown, string.Join(",", rig.Numbers("N")));
    }

    [Fact]
    public void An_invulnerable_or_dead_target_takes_nothing_and_shows_nothing()
    {
        using var rig = new CombatRig();
        var life = rig.Target(100f);
        life.TemplateFloatingText = rig.NumberTemplate("N");
        // Unlike the immunity list, this flag stops the hit before a number appears; the same
        // holds for a target with no points left.
        life.Invulnerable = true;
        life.ApplyDamage(10f, Effect.NONE, false);
        Assert.Equal(100f, life.lifePoints);

        life.Invulnerable = false;
        life.lifePoints = 0f;
        life.ApplyDamage(10f, Effect.NONE, false);
        Assert.Equal(0f, life.lifePoints);
        Assert.Empty(rig.Numbers("N"));
    }

    [Fact]
    public void Two_lethal_hits_in_one_step_destroy_once()
    {
        using var rig = new CombatRig();
        var life = rig.Target(10f);
        var counter = life.GameObject.AddComponent<DestroyCounter>();
        life.ApplyDamage(10f, Effect.NONE, false);
        // The target already stands at 0, so this hit must not pass on a second death.
        life.ApplyDamage(10f, Effect.NONE, false);
        Assert.Equal(1, counter.Calls);
        Assert.True(counter.LastVfx);
        Assert.True(life.isDestroyed);
    }

    [Fact]
    public void Without_a_destructible_a_dead_target_stays_in_the_scene()
    {
        using var rig = new CombatRig();
        var life = rig.Target(5f);
        // A lethal fire hit must not leave a burn behind on the dead target; the three seconds
        // that follow are longer than the gap between ticks.
        life.ApplyDamage(5f, Effect.FIRE, false);
        rig.Host.RunFor(3f);
        Assert.True(life.isDestroyed);
        Assert.False(life.fiery);
        Assert.True(life.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_fire_hit_burns_five_ticks_two_seconds_apart()
    {
        using var rig = new CombatRig();
        var life = rig.Target(100f);
        life.ApplyDamage(7f, Effect.FIRE, false); // a tick of round(1.4) = 1, raised to 2

        var seen = new List<(float Time, float Life)>();
        float last = life.lifePoints;
        // The first entry is already 91: 100 less the hit of 7 and the first tick of 2.
        seen.Add((0f, last));
        // 600 frames of 0.02 s make 12 s. The fifth tick falls at about 8 s, so a sixth would show
        // up as an extra entry.
        for (int i = 0; i < 600; i++)
        {
            rig.Host.Frame();
            if (life.lifePoints != last) seen.Add(((i + 1) * 0.02f, last = life.lifePoints));
        }

        Assert.Equal(new[] { 91f, 89f, 87f, 85f, 83f }, seen.ConvertAll(s => s.Life));
        // Tick k is due at 2k seconds. The upper slack of 0.1 s allows for waits that end on the
        // next frame.
        for (int k = 1; k < seen.Count; k++) Assert.InRange(seen[k].Time, 2f * k - 0.001f, 2f * k + 0.1f);
        Assert.False(life.fiery);
        Assert.Equal(0, life.fieryCounter);
    }

    /// <summary>
    /// 22.5 is the telling case: rounding halves away from zero would turn 4.5 into 5, whereas 5.5
    /// becomes 6 under either rule.
    /// </summary>
    [Theory]
    [InlineData(7f, 2f)]    // round(1.4) = 1, raised to 2
    [InlineData(22.5f, 4f)] // round(4.5) is the even 4
    [InlineData(27.5f, 6f)] // round(5.5) is the even 6
    [InlineData(50f, 10f)]
    public void A_burning_tick_is_a_fifth_of_the_hit_rounded_half_to_even_and_at_least_two(float hit, float tick)
        => Assert.Equal(tick, Life.BurningTick(hit));

    [Fact]
    public void A_fire_hit_while_burning_refills_the_count_without_a_second_burn()
    {
        using var rig = new CombatRig();
        var life = rig.Target(1000f);
        life.ApplyDamage(50f, Effect.FIRE, false); // ticks of 10
        rig.Host.RunFor(3f);                         // ticks at 0 and 2
        Assert.Equal(1000f - 50f - 20f, life.lifePoints);
        life.ApplyDamage(100f, Effect.FIRE, false);  // refill to 5; the tick stays 10
        // Long enough for the five refilled ticks. A second burn or a tick recomputed from the hit
        // of 100, which would be 20, would take more than the expected 70.
        rig.Host.RunFor(20f);
        // 2 ticks before the refill, 5 after it, each of 10, one routine only
        Assert.Equal(1000f - 150f - 70f, life.lifePoints);
    }

    [Fact]
    public void A_lethal_tick_stops_the_burn_and_destroys_once()
    {
        using var rig = new CombatRig();
        var life = rig.Target(12f);
        var counter = life.GameObject.AddComponent<DestroyCounter>();
        life.ApplyDamage(10f, Effect.FIRE, false); // 2 left, first tick of 2 kills
        Assert.Equal(0f, life.lifePoints);
        Assert.Equal(1, counter.Calls);
        Assert.False(life.fiery);
        // A full burn would be over after 8 s, so a routine still running after death would have
        // shown itself by now.
        rig.Host.RunFor(10f);
        Assert.Equal(1, counter.Calls);
        Assert.Equal(0f, life.lifePoints);
    }

    [Fact]
    public void Fire_immunity_never_burns()
    {
        using var rig = new CombatRig();
        var life = rig.Target(100f);
        // A tick is at least 2, so a burn started by a zeroed hit would still cost points;
        // immunity has to stop the burn as well as the hit.
        life.invulnerability.Add(Effect.FIRE);
        life.ApplyDamage(30f, Effect.FIRE, false);
        rig.Host.RunFor(5f);
        Assert.Equal(100f, life.lifePoints);
        Assert.False(life.fiery);
    }

    [Fact]
    public void Fire_particles_hurt_at_most_once_per_spacing_and_keep_the_burn_going()
    {
        using var rig = new CombatRig(new ScriptedRandom());
        var life = rig.Target(10000f);
        var emitter = rig.Source(10f, CombatRig.Mask("Enemy"), effect: Effect.FIRE, name: "Flame");
        emitter.GameObject.Tag = "Fire";
        var untagged = rig.Source(10f, CombatRig.Mask("Enemy"), effect: Effect.FIRE, name: "Other");

        // The source would burn on a direct hit, but without the "Fire" tag its particles are
        // ignored.
        life.OnParticleCollision(untagged.GameObject);
        Assert.Equal(10000f, life.lifePoints);

        // Scripted draws of 0 give no critical only with a chance below 0: the roll 0 ≤ 0 is critical,
        // so give the record a negative chance and every spread lands at 8.5 → 8.
        emitter.damageType!.percentageOfCritic = -1f;
        int hits = 0;
        for (int i = 0; i < 50; i++) // one second, a particle every frame
        {
            // Read just before the touch and compared just after it, so later burn ticks, which
            // run during the frame, are not counted as hits.
            float l = life.lifePoints;
            life.OnParticleCollision(emitter.GameObject);
            if (life.lifePoints < l) hits++;
            rig.Host.Frame();
        }
        Assert.True(life.fiery);
        // 0.05 s spacing at 0.02 s frames: a hit every third frame, so 17 in 50 frames (besides the ticks)
        Assert.InRange(hits, 16, 18);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_spacing_changed_after_the_first_fire_hit_is_honoured(bool player)
    {
        using var rig = new CombatRig(new ScriptedRandom());
        // These delegates let one test body drive both PlayerLife and Life, which have to honour
        // the spacing alike.
        Action<GameObject> touch;
        Func<float> points;
        Action<float> setSpacing;
        if (player)
        {
            var go = rig.Object("Player", layer: "Player");
            var pl = go.AddComponent<PlayerLife>();
            pl.lifePoints = 10000f;
            rig.Host.Frame();
            touch = pl.OnParticleCollision;
            points = () => pl.lifePoints;
            setSpacing = s => pl.fire_damageInterval = s;
        }
        else
        {
            var life = rig.Target(10000f);
            touch = life.OnParticleCollision;
            points = () => life.lifePoints;
            setSpacing = s => life.fire_damageInterval = s;
        }
        var emitter = rig.Source(10f, CombatRig.Mask("Enemy", "Player"), critical: -1f, name: "Flame");
        emitter.GameObject.Tag = "Fire";
        touch(emitter.GameObject);
        // Lets the spacing started by the first touch run out, so that the count begins with the
        // new value.
        rig.Host.RunFor(0.1f);

        setSpacing(0.2f);
        int hits = 0;
        for (int i = 0; i < 50; i++) // one second, a particle every frame
        {
            float before = points();
            touch(emitter.GameObject);
            if (points() < before) hits++;
            rig.Host.Frame();
        }
        // A spacing of 0.2 s allows four or five hits in a second; if the first spacing had been
        // kept, there would be about 17.
        Assert.InRange(hits, 4, 5);
    }

    [Fact]
    public void A_real_flame_emitter_sets_a_target_burning()
    {
        using var rig = new CombatRig(new ScriptedRandom());
        // The particles ask the physics world what they strike.
        ParticleWorld.For(rig.Runtime).CollisionQuery = rig.Physics;
        var life = rig.Target(1000f, position: new Vector2(0, 2f));
        life.GameObject.SetActive(false);
        life.GameObject.AddComponent<BoxCollider2D>().size = new Vector2(2, 1);
        life.GameObject.SetActive(true);
        var flame = rig.Source(10f, CombatRig.Mask("Enemy"), critical: -1f, effect: Effect.FIRE, name: "Flame");
        flame.GameObject.Tag = "Fire";
        // The emitter stays off until its shape, rate and collision mask are set, so no particle
        // leaves with unfinished settings.
        flame.GameObject.SetActive(false);
        var ps = flame.GameObject.AddComponent<ParticleSystem>();
        ps.shape = EmitterShape.Cone;
        ps.shapeAngle = 5f;
        // Speed 10 for one second carries a particle 10 units, far enough for the target 2 units
        // away.
        ps.startSpeed = new FloatRange(10f);
        ps.startLifetime = new FloatRange(1f);
        ps.rateOverTime = 60f;
        ps.collision = true;
        ps.collidesWith = CombatRig.Mask("Enemy");
        flame.GameObject.SetActive(true);

        rig.Host.RunFor(1f);

        Assert.True(life.fiery);
        // One hit of 8 and its first tick of 2 would leave exactly 990, so falling below that
        // takes at least one more hit or tick.
        Assert.True(life.lifePoints < 1000f - 8f - 2f);
    }

    [Fact]
    public void Fire_particles_outside_the_mask_are_ignored()
    {
        using var rig = new CombatRig();
        var life = rig.Target(100f);
        // The emitter's mask names Player while the target is on the Enemy layer, so the right tag
        // alone must not be enough.
        var emitter = rig.Source(10f, CombatRig.Mask("Player"), effect: Effect.FIRE, name: "Flame");
        emitter.GameObject.Tag = "Fire";
        life.OnParticleCollision(emitter.GameObject);
        rig.Host.RunFor(1f);
        Assert.Equal(100f, life.lifePoints);
        Assert.False(life.fiery);
    }

    [Fact]
    public void Reset_revives_and_clears_a_burn_cut_short_by_the_pool()
    {
        using var rig = new CombatRig();
        var life = rig.Target(20f);
        life.ApplyDamage(10f, Effect.FIRE, false);
        Assert.True(life.fiery);
        life.GameObject.SetActive(false); // back in the pool mid-burn: the routine dies with it
        // Called while the object is inactive, as on the way through a pool, so the reset has to
        // clear the burn flags without relying on the stopped routine.
        life.lifeReset();
        life.GameObject.SetActive(true);
        Assert.Equal(20f, life.lifePoints);
        Assert.False(life.isDestroyed);
        Assert.False(life.fiery);
        Assert.False(life.fire_isApplyingDamage);

        life.ApplyDamage(10f, Effect.FIRE, false);
        Assert.True(life.fiery);
        // 20 less the hit of 10 and a first tick of 2. A burning flag left set by the first life
        // would have kept this tick from coming.
        Assert.Equal(8f, life.lifePoints); // it burns again after reuse
    }

    [Fact]
    public void The_bar_follows_shows_on_a_hit_and_hides_ten_seconds_later()
    {
        using var rig = new CombatRig();
        var barObject = rig.Object("Bar");
        var bar = barObject.AddComponent<WorldBar>();
        var go = rig.Object("Target", new Vector2(3, 4), "Enemy");
        var life = go.AddComponent<Life>();
        life.lifePoints = 40f;
        life.lifeBar = barObject.Transform;
        life.showLifeBar = true;
        rig.Host.Frame();
        // showLifeBar alone does not reveal the bar; it waits for the first hit.
        Assert.False(bar.Enabled);
        Assert.Equal(new Vector3(3, 4, 0), barObject.Transform.Position);

        life.ApplyDamage(10f, Effect.NONE, false);
        Assert.True(bar.Enabled);
        // The first value of 40 serves as the maximum, so 30 left reads as 0.75.
        Assert.Equal(0.75f, bar.Value);
        rig.Host.RunFor(6f);
        life.ApplyDamage(10f, Effect.NONE, false); // restarts the timer
        rig.Host.RunFor(6f);
        // Twelve seconds have passed since the first hit but six since the second, so without the
        // restart the bar would already be hidden.
        Assert.True(bar.Enabled);
        rig.Host.RunFor(4.5f);
        Assert.False(bar.Enabled);

        life.ApplyDamage(100f, Effect.NONE, false);
        Assert.Equal(0f, bar.Value); // a blow past zero empties the bar
    }

    // A boss's bar on the screen: an interface slider that keeps its place, is switched by showing and
    // hiding, and with hideIfNotHit off stays up after a hit.
    [Fact]
    public void A_bar_on_the_screen_keeps_its_place_tracks_the_hit_points_and_stays_shown()
    {
        using var rig = new CombatRig();
        var barObject = rig.Object("ScreenBar", new Vector2(-50, 20));
        var slider = barObject.AddComponent<Tavun.Engine.UI.Slider>();
        slider.value = 1f;
        var go = rig.Object("Boss", new Vector2(3, 4), "Enemy");
        var life = go.AddComponent<Life>();
        life.lifePoints = 40f;
        life.lifeBar = barObject.Transform;
        life.lifeBarFollows = false;
        life.hideIfNotHit = false;
        rig.Host.Frame();
        Assert.Same(slider, life.uiSlider);
        Assert.False(barObject.ActiveSelf);

        life.ShowBar();
        life.ApplyDamage(10f, Effect.NONE, false);
        // Longer than the ten seconds after which a bar with hideIfNotHit on would disappear.
        rig.Host.RunFor(12f);
        Assert.True(barObject.ActiveSelf);
        Assert.Equal(0.75f, slider.Value);
        // The boss stands at (3, 4); with lifeBarFollows off the bar must not be moved there.
        Assert.Equal(new Vector3(-50, 20, 0), barObject.Transform.Position);
        life.ApplyDamage(100f, Effect.NONE, false);
        Assert.Equal(0f, slider.Value); // the killing blow leaves no sliver on the dead boss's bar
        life.HideBar();
        Assert.False(barObject.ActiveSelf);
    }

    /// <summary>
    /// Counts the wake-up calls that Life sends to an IEnemy on the same object.
    /// </summary>
    private sealed class WatchfulEnemy : Behaviour, IEnemy
    {
        public int Woken;
        public bool NoTargettable => false;
        public void TriggerFindPlayer() => Woken++;
    }

    /// <summary>
    /// The override replaces the door's own dissolving with a count, so the test sees the call
    /// without its effects.
    /// </summary>
    private sealed class WatchedDoor : Tavun.Game.Hazards.Door
    {
        public int Dissolved;
        public override void ChangeDissolveValue() => Dissolved++;
    }

    [Fact]
    public void A_hit_wakes_the_enemy_and_moves_the_door_on()
    {
        using var rig = new CombatRig();
        var go = rig.Object("Both", layer: "Enemy");
        var enemy = go.AddComponent<WatchfulEnemy>();
        var door = go.AddComponent<WatchedDoor>();
        var life = go.AddComponent<Life>();
        life.lifePoints = 50f;
        rig.Host.Frame();

        life.ApplyDamage(5f, Effect.NONE, false);
        life.Invulnerable = true;
        // Blocked by the flag set just above, so it must neither wake the enemy nor move the door;
        // both counts stay at 1.
        life.ApplyDamage(5f, Effect.NONE, false);

        Assert.Equal(1, enemy.Woken);
        Assert.Equal(1, door.Dissolved);
    }

    [Fact]
    public void Set_life_points_and_relative_life()
    {
        using var rig = new CombatRig();
        var life = rig.Target(100f);
        // Sets the maximum along with the current points: 30 of 40 is 0.75, whereas measured
        // against the old 100 it would be 0.3.
        life.SetLifePoints(40f);
        life.ApplyDamage(10f, Effect.NONE, false);
        Assert.Equal(0.75f, life.getRelativeLife());
    }
}
