/*
 * Builds projectile templates and a bullet pool for tests and hands out projectiles ready to fly.
 * A test makes templates with BulletTemplate, passes them to Pool as rows of type, template and
 * size, and then calls Take for each shot; Queued tells how many of a type are waiting.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Physics;
using Tavun.Game.Combat;

namespace Tavun.Game.Tests.Combat;

/// <summary>Projectile templates and a pool built in code, as the content files would have them.</summary>
internal static class ProjectileRig
{
    public static GameObject BulletTemplate(CombatRig rig, string name, BulletType type, string layer = "PlayerBullet")
    {
        var t = rig.Runtime.CreateTemplateObject(name);
        t.Layer = CombatRig.Layer(layer);
        var rb = t.AddComponent<Rigidbody2D>();
        rb.bullet = true;
        rb.mass = 0.5f;
        t.AddComponent<CircleCollider2D>().radius = 0.2f;
        t.AddComponent<Damage>();
        t.AddComponent<Bullet>().bulletType = type;
        return t;
    }

    public static BulletPool Pool(CombatRig rig, params (BulletType Type, GameObject Template, int Size)[] rows)
    {
        var go = rig.Object("BulletPool", new Vector2(100, 100));
        go.Tag = BulletPool.PoolTag;
        // Inactive while the component is added and its rows are filled, so the pool wakes with
        // the full list when it is activated below.
        go.SetActive(false);
        var pool = go.AddComponent<BulletPool>();
        foreach (var (type, template, size) in rows)
            pool.poolItems.Add(new BulletPool.BulletPoolItem { type = type, template = template, size = size });
        go.SetActive(true);
        return pool;
    }

    /// <summary>
    /// Gives 0 both for an empty queue and for a type the pool has no queue for.
    /// </summary>
    public static int Queued(BulletPool pool, BulletType type) => pool.poolDictionary.TryGetValue(type, out var q) ? q.Count : 0;

    /// <summary>Places a pooled projectile and gives it a record, as a shooter does.</summary>
    public static GameObject Take(BulletPool pool, BulletType type, Vector2 at, float rotation, DamageType? record)
    {
        // The pool must be able to supply this type; a null result would fail on the lines below.
        var p = pool.GetPooledObject(type)!;
        var rb = p.GetComponent<Rigidbody2D>();
        p.Transform.Position = new Vector3(at, 0);
        p.Transform.Rotation = rotation;
        if (rb is not null)
        {
            // The body gets the same pose as the transform, so both agree before the next physics
            // step.
            rb.Position = at;
            rb.Rotation = rotation;
        }
        var bullet = p.GetComponent<Bullet>();
        // Links the projectile to the pool it came from.
        if (bullet is not null) bullet.bulletPool = pool;
        p.GetComponent<Damage>()?.SetDamageType(record);
        return p;
    }
}
