/*
 * Drives combat events one at a time and checks which sounds each one played. Every scenario
 * starts from a fresh rig with the same bank installed, builds just the objects its event needs,
 * and runs long enough for the event to happen. The names played are then sorted and compared with
 * the expected list. Scenario strings select the switch case, so the text in the attribute and in
 * the case label must stay identical; an unmatched one would play nothing and fail on the final
 * comparison.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Audio;
using Tavun.Engine.Physics;
using Tavun.Game.Audio;
using Tavun.Game.Combat;
using Effect = Tavun.Game.Combat.DamageType.DamageEffect;

using Tavun.Game.Tests.Audio;

namespace Tavun.Game.Tests.Combat;

/// <summary>
/// Each combat sound is looked up by its exact name inside one family, so a wrong name or a wrong
/// family is silence in the game. The bank here holds every name in its own family only.
/// </summary>
public sealed class CombatSoundTests
{
    /// <summary>
    /// The family is half of each entry's key. A new combat sound needs its row here under the
    /// family the game asks for, or its scenario will hear nothing.
    /// </summary>
    private static readonly (string Name, SoundFamily Family)[] Bank =
    {
        ("BURNING", SoundFamily.EFFECT),
        ("HEAL", SoundFamily.EFFECT),
        ("PLAYER_SHOT_IMPACT", SoundFamily.IMPACT),
        ("HOMING_BULLET_DESTROY", SoundFamily.DESTROY),
        ("ENEMY_SLAMMER_BULLET_SPLIT_DESTROY", SoundFamily.DESTROY),
        ("ENEMY_SLAMMER_BULLET_SPLITTED_DESTROY", SoundFamily.DESTROY),
        ("DELAY_EXPLOSION_BULLET_BLASTER", SoundFamily.SHOOTING),
    };

    private static void InstallBank(CombatRig rig) => ExactNameSoundBank.Install(rig.Host, Bank);

    /// <summary>
    /// Sorting makes the result independent of the order of playing, so expected lists must be
    /// written in ordinal order. For example, SPLITTED_DESTROY comes before SPLIT_DESTROY, because
    /// 'T' (84) sorts below '_' (95).
    /// </summary>
    private static List<string> Played(CombatRig rig)
    {
        var names = ExactNameSoundBank.Played(rig.Runtime);
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>
    /// Builds a splitting projectile on the enemy bullet layer. Each angle passed stands for one
    /// fragment, so a single 0 keeps the scenario to one fragment and one impact.
    /// </summary>
    private static GameObject SplitTemplate(CombatRig rig, params float[] angles)
    {
        var t = rig.Runtime.CreateTemplateObject("Split");
        t.Layer = CombatRig.Layer("EnemyBullet");
        t.AddComponent<Rigidbody2D>().mass = 0.5f;
        t.AddComponent<CircleCollider2D>().radius = 0.2f;
        t.AddComponent<Damage>();
        var s = t.AddComponent<BulletSplit>();
        s.bulletType = BulletType.ENEMY_SLAMMER_SPLIT;
        s.angles = angles;
        return t;
    }

    /// <summary>
    /// The second argument is a comma-separated list, already in ordinal order, which the test
    /// splits before comparing.
    /// </summary>
    [Theory]
    [InlineData("a fire hit burns", "BURNING")]
    [InlineData("a heal", "HEAL")]
    [InlineData("a plain projectile hits a wall", "PLAYER_SHOT_IMPACT")]
    [InlineData("a homing projectile ends", "HOMING_BULLET_DESTROY")]
    [InlineData("a split, then its fragment hits a wall", "ENEMY_SLAMMER_BULLET_SPLITTED_DESTROY,ENEMY_SLAMMER_BULLET_SPLIT_DESTROY")]
    [InlineData("a splitting projectile hits a wall first", "ENEMY_SLAMMER_BULLET_SPLIT_DESTROY")]
    [InlineData("an area charge blows", "DELAY_EXPLOSION_BULLET_BLASTER")]
    public void Each_event_plays_its_sound_by_exact_name_and_family(string scenario, string expected)
    {
        using var rig = new CombatRig(new ScriptedRandom());
        InstallBank(rig);
        var wall = new Vector2(0f, 3f);

        switch (scenario)
        {
            case "a fire hit burns":
                // Calls the hit points directly with the fire effect, so no source, mask or
                // critical roll takes part.
                rig.Target(100f).ApplyDamage(10f, Effect.FIRE, false);
                break;
            case "a heal":
            {
                var go = rig.Object("Player", layer: "Player");
                var life = go.AddComponent<PlayerLife>();
                life.lifePoints = 100f;
                // One frame lets the component start before it is healed.
                rig.Host.Frame();
                life.ApplyHeal(10f);
                break;
            }
            case "a plain projectile hits a wall":
            {
                // The wall is centred at y = 3 and 1 unit thick, so its near face is at 2.5. A
                // shot at 10 units per second gets there in about 0.25 s, well inside the 1 s run.
                rig.Body<BoxCollider2D>("Wall", wall, "Obstacles", RigidbodyType2D.Static, c => c.size = new Vector2(10, 1));
                var pool = ProjectileRig.Pool(rig, (BulletType.PLAYER_NORMAL, ProjectileRig.BulletTemplate(rig, "Shot", BulletType.PLAYER_NORMAL), 1));
                var p = ProjectileRig.Take(pool, BulletType.PLAYER_NORMAL, Vector2.Zero, 0f, null);
                p.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0, 10);
                rig.Host.RunFor(1f);
                break;
            }
            case "a homing projectile ends":
            {
                var t = rig.Runtime.CreateTemplateObject("Homing");
                t.AddComponent<Rigidbody2D>();
                t.AddComponent<Damage>();
                t.AddComponent<Life>();
                t.AddComponent<BulletHoming>().bulletType = BulletType.ENEMY_BULLET_HOOMING;
                var pool = ProjectileRig.Pool(rig, (BulletType.ENEMY_BULLET_HOOMING, t, 1));
                var p = ProjectileRig.Take(pool, BulletType.ENEMY_BULLET_HOOMING, Vector2.Zero, 0f, null);
                var h = p.GetComponent<BulletHoming>()!;
                h.bulletPool = pool;
                // Ends the missile by a direct call, so the sound comes from the ending itself and
                // no flight or collision is needed. No frame is run, which means it must be
                // requested during the call.
                h.M_Destroy(false);
                break;
            }
            case "a split, then its fragment hits a wall":
            {
                // Both kinds need a row in the pool, since the fragment is taken from it when the
                // parent splits. The parent is given no velocity and splits after 0.1 s, which
                // leaves 0.9 s for the fragment to reach the wall. Both endings must be heard.
                rig.Body<BoxCollider2D>("Wall", wall, "Obstacles", RigidbodyType2D.Static, c => c.size = new Vector2(10, 1));
                var pool = ProjectileRig.Pool(rig,
                    (BulletType.ENEMY_SLAMMER_SPLIT, SplitTemplate(rig, 0f), 1),
                    (BulletType.ENEMY_SLAMMER_SPLITTED, ProjectileRig.BulletTemplate(rig, "Fragment", BulletType.ENEMY_SLAMMER_SPLITTED, "EnemyBullet"), 1));
                var p = ProjectileRig.Take(pool, BulletType.ENEMY_SLAMMER_SPLIT, Vector2.Zero, 0f, null);
                p.GetComponent<BulletSplit>()!.DelayForSplit = 0.1f;
                rig.Host.RunFor(1f);
                break;
            }
            case "a splitting projectile hits a wall first":
            {
                rig.Body<BoxCollider2D>("Wall", wall, "Obstacles", RigidbodyType2D.Static, c => c.size = new Vector2(10, 1));
                var pool = ProjectileRig.Pool(rig, (BulletType.ENEMY_SLAMMER_SPLIT, SplitTemplate(rig, 0f), 1));
                var p = ProjectileRig.Take(pool, BulletType.ENEMY_SLAMMER_SPLIT, Vector2.Zero, 0f, null);
                p.GetComponent<BulletSplit>()!.bulletPool = pool;
                p.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0, 10);
                // The delay is longer than the 1 s run, so the split can't come first. The wall is
                // reached after about 0.25 s, and only the parent's own ending is expected.
                p.GetComponent<BulletSplit>()!.DelayForSplit = 5f;
                rig.Host.RunFor(1f);
                break;
            }
            case "an area charge blows":
            {
                var t = rig.Runtime.CreateTemplateObject("Area");
                // The charge gets a damage record of its own, as it is taken straight from the
                // pool and not through the Take helper that the other scenarios use to pass one.
                t.AddComponent<Damage>().damageType = new DamageType { amountDamage = 1f };
                t.AddComponent<BulletDelayAreaExplosion>();
                var pool = ProjectileRig.Pool(rig, (BulletType.ENEMY_BLASTER_AREA_EXPLOSION, t, 1));
                var p = pool.GetPooledObject(BulletType.ENEMY_BLASTER_AREA_EXPLOSION)!;
                p.Transform.Position = Vector3.Zero;
                p.GetComponent<BulletDelayAreaExplosion>()!.bulletPool = pool;
                rig.Host.RunFor(2f); // already at its landing point: 0.2 s, then 1.5 s of warning
                break;
            }
        }

        // Compares the whole list, so an extra sound fails the scenario just as a missing one
        // does.
        Assert.Equal(expected.Split(','), Played(rig));
    }
}
