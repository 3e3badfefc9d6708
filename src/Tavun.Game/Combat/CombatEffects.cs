using System.Numerics;
using Tavun.Engine;
using Tavun.Game.Core;

namespace Tavun.Game.Combat;

/// <summary>Small pieces the projectiles share.</summary>
internal static class CombatEffects
{
    public const string PoolFallbackLog = "ATTENZIONE, STO DISTRUGGENDO UN OGGETTO INVECE DI RIMETTERLO NELLA POOL";

    /// <summary>
    /// The pool an ending projectile goes back to. A projectile whose shooter gave it no pool (or whose
    /// pool is gone) cannot go back: that is logged, it is destroyed, and the answer is null.
    /// </summary>
    public static BulletPool? PoolOrDestroy(Component projectile, BulletPool? pool)
    {
        if (pool is not null && EngineObject.Exists(pool)) return pool;
        projectile.Runtime.Log.Warning(PoolFallbackLog);
        projectile.Runtime.Destroy(projectile.GameObject);
        return null;
    }

    /// <summary>The rotation, in degrees about z, that turns the up axis onto a direction.</summary>
    public static float UpOnto(Vector2 direction)
    {
        if (direction.LengthSquared() < 1e-12f || !float.IsFinite(direction.X) || !float.IsFinite(direction.Y)) return 0f;
        return MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI) - 90f;
    }

    /// <summary>A copy of an effect template that removes itself once its particles have played.</summary>
    public static GameObject? PlayOnce(Runtime runtime, GameObject? template, Vector3 position, float rotation)
    {
        if (template is null || !EngineObject.Exists(template)) return null;
        var fx = runtime.Instantiate(template, position, rotation);
        Functions.DestroyObjectAfetrEffect(fx);
        return fx;
    }

    /// <summary>
    /// A pooled object put at a pose at once, its transform and (when it has one) its body, so the
    /// next step starts it there; the body, or null.
    /// </summary>
    public static Tavun.Engine.Physics.Rigidbody2D? PlaceAt(GameObject o, Vector3 position, float rotation)
    {
        o.Transform.Position = position;
        o.Transform.Rotation = rotation;
        var body = o.GetComponent<Tavun.Engine.Physics.Rigidbody2D>();
        if (body is not null)
        {
            body.Position = new Vector2(position.X, position.Y);
            body.Rotation = rotation;
        }
        return body;
    }

    /// <summary>The direction turned counter-clockwise by that many degrees.</summary>
    public static Vector2 Turn(Vector2 v, float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
