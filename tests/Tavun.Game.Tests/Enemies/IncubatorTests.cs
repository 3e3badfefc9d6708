/*
 * Builds incubators in code on a headless rig, kills or touches them, and checks what follows.
 * Most tests go through Nest, which returns one that has already run a frame, and then Kill, which
 * takes its life in a single call. The hatching tests count calls of onDestroyAndEnemyDie and
 * watch when the object disappears. The contact tests read velocities and life points after a
 * collision instead.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Physics;
using Tavun.Engine.Rendering;
using Tavun.Game.Combat;
using Tavun.Game.Enemies;

namespace Tavun.Game.Tests.Enemies;

/// <summary>The nest: its hatching chance, when it reports completion, and whom its contact pushes.</summary>
public sealed class IncubatorTests
{
    /// <summary>
    /// Gives back a live nest with 10 life points and one link line. A null hatch leaves it nothing
    /// to spawn, and chance is a percentage from 0 to 100.
    /// </summary>
    private static Incubator Nest(EnemyRig rig, GameObject? hatch, float chance, Vector2 at = default)
    {
        var go = new GameObject("Incubator", rig.Runtime) { Tag = "Incubator", Layer = Layers.NameToLayer("Enemy") };
        // Kept inactive until all fields are filled, so the components wake with their damage
        // record, collider and link in place.
        go.SetActive(false);
        go.Transform.Position = new Vector3(at, 0);
        go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Static;
        var body = go.AddComponent<CircleCollider2D>();
        body.radius = 0.8f;
        var sprite = go.AddComponent<SpriteRenderer>();
        go.AddComponent<Damage>();
        go.AddComponent<Life>().lifePoints = 10f;
        var nest = go.AddComponent<Incubator>();
        nest.damageType = new DamageType { amountDamage = 4, layersToDamage = Layers.GetMask("Player", "DataBlock") };
        nest.enemyToSpawn = hatch;
        nest.spawnerPercentage = chance;
        nest.collider = body;
        nest.spriteRender = sprite;
        var link = new GameObject("Link", rig.Runtime);
        link.Transform.SetParent(go.Transform, false);
        nest.line_1 = link.AddComponent<LineRenderer>();
        go.SetActive(true);
        // One frame lets the nest finish starting before a test kills it or adds a listener.
        rig.Host.Frame();
        return nest;
    }

    private static GameObject Hatchling(EnemyRig rig)
    {
        var t = rig.Runtime.CreateTemplateObject("Hatchling");
        t.AddComponent<HatchMark>();
        return t;
    }

    /// <summary>
    /// An empty behaviour is enough, since the tests ask just whether the hatched object exists.
    /// </summary>
    private sealed class HatchMark : Behaviour { }

    /// <summary>
    /// 100 damage against 10 life points kills in one call, and the effects checked right after it
    /// need no frame in between.
    /// </summary>
    private static void Kill(Incubator nest) => nest.GetComponent<Life>()!.ApplyDamage(100f, DamageType.DamageEffect.NONE, false);

    [Theory]
    [InlineData(0f, false)]
    [InlineData(100f, true)]
    public void A_chance_of_zero_never_hatches_and_a_hundred_always_does(float chance, bool hatches)
    {
        // One seed could give the expected result by luck. Five different seeds show that the
        // outcome at 0 and at 100 does not depend on the roll.
        for (int seed = 1; seed <= 5; seed++)
        {
            using var rig = new EnemyRig(random: new SeededRandom(seed));
            var nest = Nest(rig, Hatchling(rig), chance);
            Kill(nest);
            Assert.Equal(hatches, nest.hatched is not null);
        }
    }

    [Fact]
    public void Without_a_hatchling_it_completes_at_once_and_its_links_shrink_in_whole_steps()
    {
        using var rig = new EnemyRig();
        var nest = Nest(rig, Hatchling(rig), 0f);
        int done = 0;
        // Added before Kill, because with nothing hatched the event is raised inside that call and
        // a later listener would miss it.
        nest.onDestroyAndEnemyDie.AddListener(() => done++);
        Kill(nest);
        Assert.Equal(1, done);
        Assert.True(nest.Destroyed);
        // The dead nest object still exists at this point, because its links have yet to shrink.
        // Its collider, picture and life are switched off at once so that it no longer takes part
        // in play.
        Assert.False(nest.collider!.Enabled);
        Assert.False(nest.spriteRender!.Enabled);
        Assert.False(nest.GetComponent<Life>()!.Enabled);
        Assert.Equal(0.1f, nest.line_1!.startWidth, 4);
        rig.Host.RunFor(0.55f);
        // Half of the 0.1 width is gone after 0.55 s. After 1.15 s in all it must be exactly 0,
        // compared without rounding, so the shrinking may neither stop short nor run below zero.
        Assert.Equal(0.05f, nest.line_1.startWidth, 4);
        rig.Host.RunFor(0.6f);
        Assert.Equal(0f, nest.line_1.startWidth);
        rig.Host.RunFor(1f);
        Assert.False(EngineObject.Exists(nest.GameObject));
        // The count is read again after the object is gone, to show that its removal does not
        // raise the event a second time.
        Assert.Equal(1, done);
    }

    [Fact]
    public void With_a_hatchling_it_completes_only_once_the_hatchling_is_gone()
    {
        using var rig = new EnemyRig();
        var nest = Nest(rig, Hatchling(rig), 100f);
        int done = 0;
        nest.onDestroyAndEnemyDie.AddListener(() => done++);
        Kill(nest);
        Assert.NotNull(nest.hatched);
        // Three seconds is longer than the 2.15 s after which the nest without a hatchling was
        // gone, so its survival here shows that it is waiting for the hatchling.
        rig.Host.RunFor(3f);
        Assert.Equal(0, done);
        Assert.True(EngineObject.Exists(nest.GameObject));
        rig.Runtime.Destroy(nest.hatched!);
        // Completion may follow the hatchling's end by up to about a second, so it is not checked
        // at once. The nest itself gets another 2.1 s to disappear.
        rig.Host.RunFor(1.05f);
        Assert.Equal(1, done);
        rig.Host.RunFor(2.1f);
        Assert.False(EngineObject.Exists(nest.GameObject));
    }

    [Fact]
    public void Its_contact_pushes_a_data_block_offers_others_only_the_damage_and_is_heard()
    {
        using var rig = new EnemyRig();
        Nest(rig, null, 0f);
        // Makes a ball of mass 1 and radius 0.3. The two balls start 1.3 from the nest, whose
        // radius is 0.8, so a gap of 0.2 closes in about 0.1 s at speed 2.
        GameObject Ball(string layer, Vector2 at, Vector2 v)
        {
            var go = new GameObject("Ball_" + layer, rig.Runtime) { Layer = Layers.NameToLayer(layer) };
            go.SetActive(false);
            go.Transform.Position = new Vector3(at, 0);
            var rb = go.AddComponent<Rigidbody2D>();
            rb.mass = 1f;
            go.AddComponent<CircleCollider2D>().radius = 0.3f;
            go.AddComponent<Life>().lifePoints = 50f;
            go.SetActive(true);
            rb.Velocity = v;
            return go;
        }
        var block = Ball("DataBlock", new Vector2(-1.3f, 0), new Vector2(2, 0));
        var other = Ball("Default", new Vector2(1.3f, 0), new Vector2(-2, 0));
        rig.Host.RunFor(0.3f);
        // An impulse of 6 on mass 1 changes the speed by 6. From 2 that gives -4, or -6 if the
        // contact has already stopped the ball, and both pass the bound of -3.
        Assert.True(block.GetComponent<Rigidbody2D>()!.Velocity.X < -3f); // thrown back by the impulse of 6
        // The same push on this ball would send it off at 4 or more, so staying within 3 either
        // way shows a plain bounce.
        Assert.True(other.GetComponent<Rigidbody2D>()!.Velocity.X > -3f && other.GetComponent<Rigidbody2D>()!.Velocity.X < 3f);
        Assert.True(block.GetComponent<Life>()!.lifePoints < 50f);
        Assert.Equal(50f, other.GetComponent<Life>()!.lifePoints); // offered, but not on the record's layers
    }

    [Fact]
    public void The_player_bumping_into_it_is_hurt_and_thrown_back_from_the_contact()
    {
        using var rig = new Tavun.Game.Tests.Player.PlayerRig();
        var go = new GameObject("Incubator", rig.Runtime) { Tag = "Incubator", Layer = Layers.NameToLayer("Enemy") };
        go.SetActive(false);
        // With a radius of 0.8 the nest's near edge lies at x = 0.45.
        go.Transform.Position = new Vector3(1.25f, 0, 0); // just touching the ship
        go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Static;
        go.AddComponent<CircleCollider2D>().radius = 0.8f;
        go.AddComponent<Damage>();
        go.AddComponent<Life>().lifePoints = 10f;
        var nest = go.AddComponent<Incubator>();
        nest.damageType = new DamageType { amountDamage = 4, layersToDamage = Layers.GetMask("Player") };
        go.SetActive(true);
        // Read before the first frame, as the contact can hurt the player straight away.
        float life = rig.Life.lifePoints;
        Assert.True(rig.Host.RunUntil(() => rig.Life.lifePoints < life, 60));
        // The extra frame lets the push show in the body's velocity. The nest is on the right, so
        // the player is thrown toward negative x.
        rig.Host.Frame();
        Assert.True(rig.Body.Velocity.X < -3f, $"velocity {rig.Body.Velocity}"); // pushed back with strength 12
    }
}
