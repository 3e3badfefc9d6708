using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Physics;
using Tavun.Game.Combat;
using Tavun.Game.Enemies.Bosses;

namespace Tavun.Game.Tests.Enemies.Bosses;

/// <summary>Helpers over <see cref="EnemyRig"/> for the bosses: their pool rows and their fire points.</summary>
internal static class BossRig
{
    /// <summary>A pool with a row for each kind given; every shot taken out is written in the rig's journal.</summary>
    public static BulletPool MakePool(EnemyRig rig, params BulletType[] kinds)
    {
        var go = new GameObject("BulletPool", rig.Runtime) { Tag = BulletPool.PoolTag };
        go.Transform.Position = new Vector3(500, 500, 0);
        go.SetActive(false);
        var pool = go.AddComponent<BulletPool>();
        foreach (var type in kinds)
        {
            var t = rig.Runtime.CreateTemplateObject(type.ToString());
            t.Layer = Layers.NameToLayer("EnemyBullet");
            var rb = t.AddComponent<Rigidbody2D>();
            rb.mass = 1f;
            rb.fixedRotation = true;
            t.AddComponent<CircleCollider2D>().radius = 0.1f;
            t.AddComponent<Damage>();
            switch (type)
            {
                case BulletType.ENEMY_BLASTER_AREA_EXPLOSION:
                    rb.bodyType = RigidbodyType2D.Kinematic;
                    t.AddComponent<BulletDelayAreaExplosion>();
                    break;
                case BulletType.ENEMY_SLAMMER_HOOMING:
                    t.AddComponent<BulletHoming>().bulletType = type;
                    break;
                case BulletType.ENEMY_SLAMMER_SPLIT:
                    t.AddComponent<BulletSplit>().bulletType = type;
                    break;
                default:
                    t.AddComponent<Bullet>().bulletType = type;
                    break;
            }
            t.AddComponent<ShotRecorder>().kind = type;
            pool.poolItems.Add(new BulletPool.BulletPoolItem { type = type, template = t, size = 8 });
        }
        go.SetActive(true);
        return pool;
    }

    /// <summary>A fire point child of the boss at a local offset, turned by <paramref name="rotation"/>.</summary>
    public static Transform Point(Component boss, string name, Vector2 at, float rotation = 0f)
    {
        var go = new GameObject(name, boss.Runtime);
        go.Transform.SetParent(boss.Transform, false);
        go.Transform.LocalPosition = new Vector3(at, 0);
        go.Transform.LocalRotation = rotation;
        return go.Transform;
    }

    public static float Heading(Vector2 v) => MathF.Atan2(v.Y, v.X) * 180f / MathF.PI - 90f;

    public static void AddDamage(Boss boss, int records)
    {
        boss.damageType.Clear();
        for (int i = 0; i < records; i++)
            boss.damageType.Add(new DamageType { label = "Boss" + i, amountDamage = 5 + i, layersToDamage = 1 << EnemyRig.PlayerLayer });
    }
}

/// <summary>
/// Whole numbers from a script, then from a seeded source: a picker that redraws until an entry
/// passes would spin for ever on a spent script's constant answer. Reals answer 0 (the low end)
/// and points the centre, as a spent script does.
/// </summary>
internal sealed class ScriptThenSeeded : IRandomSource
{
    private readonly SeededRandom _after = new(11);

    public Queue<int> Ints { get; } = new();

    public ScriptThenSeeded(params int[] ints)
    {
        foreach (var i in ints) Ints.Enqueue(i);
    }

    public float Value => 0f;

    public float Range(float min, float max) => min;

    public int Range(int min, int max)
    {
        if (max <= min) return min;
        if (Ints.Count == 0) return _after.Range(min, max);
        return Math.Clamp(Ints.Dequeue(), min, max - 1);
    }

    public Vector2 InsideUnitCircle => Vector2.Zero;
}
