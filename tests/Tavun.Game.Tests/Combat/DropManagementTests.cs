/*
 * Exercises DropManagement.Drop, which rolls a chance and a count for its drop rows and spawns
 * copies of their templates. ScriptedRandom feeds the draws in a fixed order, so the tests pin
 * both the results and the sequence in which random values are spent. Loot builds the templates,
 * Copies finds what was spawned by name among the scene's roots, and Near compares pushes with a
 * tolerance.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Physics;
using Tavun.Game.Combat;
using Tavun.Game.Core;
using Bytes = Tavun.Game.Hazards.Byte;

namespace Tavun.Game.Tests.Combat;

public class DropManagementTests
{
    private static GameObject Loot(CombatRig rig, string name, bool withBody = true)
    {
        var t = rig.Runtime.CreateTemplateObject(name);
        // A body and no collider, so copies dropped on one spot do not shove each other.
        if (withBody) t.AddComponent<Rigidbody2D>().mass = 1f;
        return t;
    }

    /// <summary>
    /// Skips destroyed objects but still returns those merely marked for destruction, which the
    /// byte burst test depends on.
    /// </summary>
    private static List<GameObject> Copies(CombatRig rig, string name)
    {
        var list = new List<GameObject>();
        foreach (var go in rig.Runtime.Scenes.ActiveScene!.RootObjects)
            if (go.Name == name && !go.IsDestroyed) list.Add(go);
        return list;
    }

    [Fact]
    public void Each_row_rolls_its_chance_then_its_count_and_each_copy_is_pushed_x_then_y()
    {
        var random = new ScriptedRandom();
        using var rig = new CombatRig(random);
        var dropper = rig.Object("Enemy", new Vector2(5, 5), "Enemy").AddComponent<DropManagement>();
        // Turned on purpose: the last assertion expects copies at rotation 0, so ordinary loot
        // must not inherit the dropper's angle.
        dropper.Transform.Rotation = 40f;
        dropper.dropForce = 2f;
        var coin = Loot(rig, "Coin");
        var never = Loot(rig, "Never");
        dropper.drops = new[]
        {
            new DropComponent { ObjectToDrop = coin, probability = 50f, min = 2, max = 5 },
            new DropComponent { ObjectToDrop = never, probability = 0f, min = 1, max = 1 },
        };
        // Row 1: roll 49 (≤ 50 drops), count 3, then (x, y) per copy; row 2: the lowest roll still misses 0 %.
        foreach (var v in new[] { 0.49f, 1f, 0f, 0.5f, 0.75f, 0.25f, 1f, 0f }) random.Values.Enqueue(v);
        random.Ints.Enqueue(3);

        dropper.Drop();
        rig.Host.Frame();

        var coins = Copies(rig, "Coin");
        Assert.Equal(3, coins.Count);
        Assert.Empty(Copies(rig, "Never"));
        // An empty queue proves that exactly eight values were drawn: one chance and three (x, y)
        // pairs for the coins, then one chance for the row that misses.
        Assert.Empty(random.Values);
        var pushes = coins.ConvertAll(c => c.GetComponent<Rigidbody2D>()!.Velocity);
        // A draw from 0 to 1 maps to the range −dropForce to +dropForce, and the mass of 1 turns
        // that impulse straight into velocity. The draws (1, 0) give (2, −2), and (0.25, 1) gives
        // (−1, 2).
        Assert.Equal(new Vector2(2f, -2f), pushes[0], new Near(0.05f));
        Assert.Equal(new Vector2(0f, 1f), pushes[1], new Near(0.05f));
        Assert.Equal(new Vector2(-1f, 2f), pushes[2], new Near(0.05f));
        Assert.All(coins, c => Assert.Equal(0f, c.Transform.Rotation));
    }

    [Theory]
    [InlineData(0f, 0, 1f, false)]     // a roll of exactly 0.00001 still misses a 0 % row
    [InlineData(100f, 1, 1f, true)]    // the top roll drops on a 100 % row
    [InlineData(30f, 1, 0.31f, false)] // 31 > 30
    public void The_chance_roll(float probability, int expected, float roll, bool drops)
    {
        var random = new ScriptedRandom(roll, 0.5f, 0.5f);
        using var rig = new CombatRig(random);
        var dropper = rig.Object("Enemy").AddComponent<DropManagement>();
        dropper.drops = new[] { new DropComponent { ObjectToDrop = Loot(rig, "Thing", withBody: false), probability = probability, min = 1, max = 1 } };
        dropper.Drop();
        // The expected count applies when the row drops; the third case therefore expects 0
        // although its count is 1.
        Assert.Equal(drops ? expected : 0, Copies(rig, "Thing").Count);
    }

    [Fact]
    public void A_byte_row_gives_one_burst_carrying_the_count_at_the_droppers_pose()
    {
        var random = new ScriptedRandom(0f);
        // A count of 0 would spawn no ordinary loot, but a byte row still makes one burst and
        // stores the count in amountByte.
        random.Ints.Enqueue(0);
        using var rig = new CombatRig(random);
        var dropper = rig.Object("Enemy", new Vector2(1, 2), "Enemy").AddComponent<DropManagement>();
        dropper.Transform.Rotation = 30f;
        var burst = rig.Runtime.CreateTemplateObject("Bytes");
        burst.AddComponent<Bytes>();
        dropper.drops = new[] { new DropComponent { ObjectToDrop = burst, probability = 100f, min = 0, max = 4 } };

        dropper.Drop();

        // Looked up before a frame runs, while the burst is marked for destruction but still among
        // the roots.
        var copies = Copies(rig, "Bytes");
        Assert.Single(copies);
        Assert.Equal(0, copies[0].GetComponent<Bytes>()!.amountByte);
        Assert.Equal(new Vector3(1, 2, 0), copies[0].Transform.Position);
        Assert.Equal(30f, copies[0].Transform.Rotation, 3);
        Assert.True(copies[0].IsDestroying); // gone once its particles have played (none: at once)
    }

    private sealed class Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Equality within a tolerance cannot be matched by a hash of the value, so a constant
        /// keeps equal vectors on equal hashes.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
