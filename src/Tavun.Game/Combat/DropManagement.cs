using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Physics;
using Tavun.Game.Core;

namespace Tavun.Game.Combat;

/// <summary>The loot of a destroyed enemy or incubator: each row rolled once, in order.</summary>
public sealed class DropManagement : Behaviour
{
    /// <summary>Filled by the owner from the level's tuning record.</summary>
    public DropComponent[] drops = Array.Empty<DropComponent>();

    /// <summary>The largest push, per axis, given to each dropped copy.</summary>
    public float dropForce = 2f;

    /// <summary>
    /// Rolls every row: the chance in [0.00001, 100], then the count in [min, max). A row of bytes
    /// gives one burst carrying the count; any other row gives that many copies, each pushed at random.
    /// </summary>
    public void Drop()
    {
        var random = Runtime.Random;
        var p = Transform.Position;
        for (int i = 0; i < drops.Length; i++)
        {
            var row = drops[i];
            if (row is null) continue;
            float roll = random.Range(0.00001f, 100f);
            if (roll > row.probability) continue;
            int n = random.Range(row.min, row.max);
            var template = row.ObjectToDrop;
            if (template is null || !EngineObject.Exists(template)) continue;

            if (template.GetComponent<IDropAmount>() is not null)
            {
                var burst = Runtime.Instantiate(template, p, Transform.Rotation);
                var b = burst.GetComponent<IDropAmount>();
                if (b is not null) b.Amount = n;
                Functions.DestroyObjectAfetrEffect(burst);
                continue;
            }

            for (int k = 0; k < n; k++)
            {
                var copy = Runtime.Instantiate(template, p, 0f);
                var body = copy.GetComponentInChildren<Rigidbody2D>();
                if (body is null) continue;
                float x = random.Range(-dropForce, dropForce);
                float y = random.Range(-dropForce, dropForce);
                body.AddForce(new Vector2(x, y), ForceMode2D.Impulse);
            }
        }
    }
}
