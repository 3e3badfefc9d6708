/*
 * Tests the tile disintegrator in three stages: sampling a path into points, fitting its colliders
 * between two walls at a sample, and erasing or removing what lies under it. Each test builds its
 * own CombatRig, disposes it at the end, and runs frames wherever physics or start-up work must
 * happen first. The static SamplePath and the methods FitBetweenWalls and EraseTiles are called
 * directly, while removal and damage are seen only through frames of contact. Body builds the bare
 * component at a point; the movement test instead instantiates a template with a point container,
 * because the run reads its route from there.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Particles;
using Tavun.Engine.Physics;
using Tavun.Engine.TileMaps;
using Tavun.Game.Combat;
using Tavun.Game.Hazards;
using Tavun.Game.Tests.Combat;

namespace Tavun.Game.Tests.Hazards;

/// <summary>The tile disintegrator: its samples, its fitting between walls, its erasing and what it removes.</summary>
public sealed class DisintegratorTests
{
    /// <summary>
    /// SamplePath takes transforms, not coordinates, so a named object is placed for each point.
    /// The array keeps the order of the points, which sets the direction of travel.
    /// </summary>
    private static Transform[] Path(CombatRig rig, params Vector2[] points)
    {
        var list = new Transform[points.Length];
        for (int i = 0; i < points.Length; i++) list[i] = rig.Object("P" + i, points[i]).Transform;
        return list;
    }

    /// <summary>
    /// A segment gives its rounded length plus one samples, at steps of one unit from its start.
    /// Along an axis the samples then move half a unit toward the positive side whichever way the
    /// path runs: from x 0 to 4 the five samples 0 to 4 become 0.5 to 4.5. A diagonal gets no
    /// shift, and its unit step is the direction itself, here (1.5, 2) / 2.5 = (0.6, 0.8).
    /// </summary>
    public static TheoryData<string, Vector2[], Vector2[]> Samplings => new()
    {
        { "horizontal, shifted half a unit along x", new[] { new Vector2(0, 0), new Vector2(4, 0) },
            new[] { new Vector2(0.5f, 0), new Vector2(1.5f, 0), new Vector2(2.5f, 0), new Vector2(3.5f, 0), new Vector2(4.5f, 0) } },
        { "reversed, still shifted toward +x", new[] { new Vector2(2, 0), new Vector2(0, 0) },
            new[] { new Vector2(2.5f, 0), new Vector2(1.5f, 0), new Vector2(0.5f, 0) } },
        { "vertical, shifted along y", new[] { new Vector2(1, 0), new Vector2(1, 3) },
            new[] { new Vector2(1, 0.5f), new Vector2(1, 1.5f), new Vector2(1, 2.5f), new Vector2(1, 3.5f) } },
        { "diagonal 2.5 long: 2.5 rounds to 2, unshifted", new[] { new Vector2(0, 0), new Vector2(1.5f, 2) },
            new[] { new Vector2(0, 0), new Vector2(0.6f, 0.8f), new Vector2(1.2f, 1.6f) } },
        { "two segments keep both joint samples", new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1) },
            new[] { new Vector2(0.5f, 0), new Vector2(1.5f, 0), new Vector2(1, 0.5f), new Vector2(1, 1.5f) } },
        { "no length: one sample, no direction", new[] { new Vector2(1, 1), new Vector2(1, 1) }, new[] { new Vector2(1, 1) } },
    };

    [Theory]
    [MemberData(nameof(Samplings))]
    public void The_path_is_sampled_at_unit_steps(string name, Vector2[] path, Vector2[] samples)
    {
        using var rig = new CombatRig();
        var list = new List<PointForDisintegrator>();
        // A mask of -1 has all bits set, so no layer is left out. Only the positions are compared
        // here, not what the side rays hit.
        Disintegrator.SamplePath(Path(rig, path), -1, list);
        // The counts are compared inside Assert.True so that a failure prints the row's name; it
        // also guards the indexing below.
        Assert.True(samples.Length == list.Count, name);
        for (int i = 0; i < samples.Length; i++)
        {
            Assert.Equal(samples[i].X, list[i].pointPosition.X, 4);
            Assert.Equal(samples[i].Y, list[i].pointPosition.Y, 4);
        }
    }

    /// <summary>
    /// Takes the wall's left and right edges and turns them into a centre and a width: -6 and -3
    /// give a centre of -4.5 and a width of 3. The height of 20 leaves the side rays plenty to hit,
    /// and the tag is a parameter because fitting depends on it.
    /// </summary>
    private static GameObject Wall(CombatRig rig, string name, float minX, float maxX, string tag = "TileMap")
    {
        var go = rig.Object(name, new Vector2((minX + maxX) / 2, 0), "Walls");
        go.Tag = tag;
        go.AddComponent<BoxCollider2D>().size = new Vector2(maxX - minX, 20);
        return go;
    }

    /// <summary>
    /// The object stays inactive until its colliders, damage type and layer mask are set, so
    /// nothing activates half configured. Its box is 1 by 0.5 and its capsule 1 by 0.6, the sizes
    /// the fitting test expects to find unchanged when no fit is made.
    /// </summary>
    private static Disintegrator Body(CombatRig rig, Vector2 at)
    {
        var go = rig.Object("Beam", at);
        go.SetActive(false);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        rb.useFullKinematicContacts = true;
        go.AddComponent<BoxCollider2D>().size = new Vector2(1, 0.5f);
        go.AddComponent<CapsuleCollider2D>().Also(c => { c.size = new Vector2(1, 0.6f); c.direction = CapsuleDirection2D.Horizontal; });
        go.AddComponent<Damage>();
        var d = go.AddComponent<Disintegrator>();
        d.damageType = new DamageType { amountDamage = 10, layersToDamage = new LayerMask(CombatRig.Mask("Player", "Enemy")) };
        go.SetActive(true);
        return d;
    }

    /// <summary>
    /// The walls' inner faces are at x -3 and 1, a gap of 4 with its middle at -1. The capsule
    /// takes the gap's width, and the box takes 2 more, so it spans -4 to 2 and reaches one unit
    /// into each wall, where the tiles to erase are. Heights stay as they were. If just one of the
    /// walls lacks the tag, nothing is fitted.
    /// </summary>
    [Theory]
    [InlineData("TileMap", "TileMap", true)]
    [InlineData("TileMap", "Untagged", false)]
    public void It_fits_itself_between_two_tile_map_walls_only(string leftTag, string rightTag, bool fits)
    {
        using var rig = new CombatRig();
        Wall(rig, "Left", -6, -3, leftTag);
        Wall(rig, "Right", 1, 4, rightTag);
        var d = Body(rig, new Vector2(0, 0));
        rig.Host.Frame();
        var samples = new List<PointForDisintegrator>();
        // Travelling up from (0, -0.5): the first sample sits at the origin.
        Disintegrator.SamplePath(Path(rig, new Vector2(0, -0.5f), new Vector2(0, 0.5f)), CombatRig.Mask("Walls"), samples);
        // Left and right are relative to the direction of travel. Going up, left is toward -x, so
        // the distances from the origin are 3 and 1; a path going down would swap them.
        Assert.Equal(3f, samples[0].hitLeft.Distance, 3);
        Assert.Equal(1f, samples[0].hitRight.Distance, 3);

        d.FitBetweenWalls(samples[0]);
        var box = d._boxCollider!;
        var capsule = d._capsuleCollider!;
        if (fits)
        {
            Assert.Equal(new Vector2(6, 0.5f), box.Size);
            Assert.Equal(new Vector2(4, 0.6f), capsule.Size);
            Assert.Equal(-1f, box.Offset.X, 4);
            Assert.Equal(-1f, capsule.Offset.X, 4);
        }
        else
        {
            // A refused fit must leave both size and offset alone, so one of each is checked.
            Assert.Equal(new Vector2(1, 0.5f), box.Size);
            Assert.Equal(Vector2.Zero, capsule.Offset);
        }
    }

    /// <summary>
    /// The map's corner is at (-5, -5) and it has ten rows of ten cells, so it covers -5 to 5 both
    /// ways with the beam at its middle. The legend and rows are filled while the object is
    /// inactive, so the map is complete when it activates.
    /// </summary>
    [Fact]
    public void Only_the_tiles_under_its_turned_box_are_erased()
    {
        using var rig = new CombatRig();
        var mapGo = rig.Object("Walls", new Vector2(-5, -5), "Walls");
        mapGo.SetActive(false);
        var map = mapGo.AddComponent<TileMap>();
        map.legend = new() { ["#"] = "Wall" };
        for (int i = 0; i < 10; i++) map.rows.Add(new string('#', 10));
        mapGo.SetActive(true);
        var d = Body(rig, Vector2.Zero);
        // The map is assigned by hand, so the result does not depend on how the component would
        // find one.
        d._tilemap = map;
        d.Transform.Rotation = 45f;
        rig.Host.Frame();
        // Half the length is 2, and (1.2, 1.2) lies about 1.7 from the centre along the diagonal,
        // so it is under the box. The upright bounds of the turned box reach about 1.56 on both
        // axes, so (-1.2, 1.2) is inside them although the box itself is only 0.4 thick. An erase
        // that used the bounds would wrongly take that tile.
        d._boxCollider!.Size = new Vector2(4, 0.4f);

        int erased = d.EraseTiles();
        Assert.True(erased > 0);
        bool Has(float x, float y) => map.HasTile(map.WorldToCell(new Vector3(x, y, 0)));
        // Turned 45° counter-clockwise, the box lies along the (1, 1) diagonal.
        Assert.False(Has(1.2f, 1.2f));
        Assert.False(Has(0.1f, 0.1f));
        Assert.False(Has(-1.2f, -1.2f));
        Assert.True(Has(-1.2f, 1.2f));  // inside the box's bounds, outside the box
        Assert.True(Has(1.2f, -1.2f));
        Assert.True(Has(4.5f, 4.5f));
    }

    [Fact]
    public void A_grid_step_of_zero_falls_back_to_a_tenth_with_a_warning()
    {
        using var rig = new CombatRig();
        var d = Body(rig, Vector2.Zero);
        // Set after activation and still corrected by the next frame, so the check belongs to the
        // frame's work and not to activation.
        d.checkInterval = 0f;
        rig.Host.Frame();
        Assert.Equal(0.1f, d.checkInterval);
        Assert.Contains(rig.Log.Lines, l => l.Message.Contains("checkInterval"));
    }

    /// <summary>
    /// The container holds just one point, two units above the object, yet three samples come out,
    /// so the path begins at the object's own place. That segment is 2 long and vertical, which
    /// gives samples at y 0.5, 1.5 and 2.5 and explains the final height of 2.5. The copy is placed
    /// at x 3 to show that the samples follow the copy and not the template.
    /// </summary>
    [Fact]
    public void It_runs_sample_to_sample_and_stops_its_particles_at_the_last()
    {
        using var rig = new CombatRig();
        var t = rig.Runtime.CreateTemplateObject("Disintegrator");
        var beam = rig.Runtime.CreateTemplateObject("Beam");
        beam.Transform.SetParent(t.Transform, false);
        beam.AddComponent<BoxCollider2D>();
        var d = beam.AddComponent<Disintegrator>();
        d.speed = 10f;
        var sheet = rig.Runtime.CreateTemplateObject("Sheet");
        sheet.Transform.SetParent(beam.Transform, false);
        d._particleSystem_1 = sheet.AddComponent<ParticleSystem>();
        var points = rig.Runtime.CreateTemplateObject(PathPoints.ContainerName);
        points.Transform.SetParent(t.Transform, false);
        var end = rig.Runtime.CreateTemplateObject("P1");
        end.Transform.SetParent(points.Transform, false);
        end.Transform.LocalPosition = new Vector3(0, 2, 0);
        var copy = rig.Runtime.Instantiate(t, new Vector3(3, 0, 0), 0f);
        // The run is read from the instantiated copy; the variable d still refers to the
        // template's component.
        var run = copy.GetComponentInChildren<Disintegrator>()!;
        rig.Host.Frames(5);
        Assert.Equal(3, run.allPointsForDisintegrator.Count);
        Assert.Equal(new Vector3(3, 0, 0), run.Transform.Position); // waits for its start

        run.PlayMovement();
        Assert.True(rig.Host.RunUntil(() => !run.isRunning, 200));
        Assert.True(run.IsFinished);
        // The index ends one past the last sample, equal to the sample count.
        Assert.Equal(3, run.nextPointIndex);
        var p = run.Transform.Position;
        Assert.Equal(3f, p.X, 2);
        Assert.Equal(2.5f, p.Y, 1);
        Assert.False(run.GetComponentInChildren<ParticleSystem>()!.IsPlaying);

        // Starting a finished run again must not move it.
        run.PlayMovement();
        rig.Host.Frames(10);
        Assert.Equal(p, run.Transform.Position);
    }

    /// <summary>
    /// The columns are layer, tag, whether the collider is a trigger, and whether it is removed.
    /// Solid colliders go by layer: a solid Spike is removed, solid Obstacles stay. Triggers go by
    /// their own layers or by tag: a Spike trigger stays, while a Default trigger tagged Module is
    /// removed.
    /// </summary>
    public static TheoryData<string, string, bool, bool> Touches => new()
    {
        { "DataBlock", "Untagged", false, true },
        { "Spike", "Untagged", false, true },
        { "Doors", "Untagged", false, true },
        { "Box", "Untagged", false, true },
        { "Orb", "Untagged", false, true },
        { "Upgrade", "Untagged", false, true },
        { "InstantHealth", "Untagged", false, true },
        { "Obstacles", "Untagged", false, false },
        { "GameButton", "Untagged", true, true },
        { "Blizzard", "Untagged", true, true },
        { "Default", "Collider4Disintegrator", true, true },
        { "Default", "Module", true, true },
        { "Default", "Untagged", true, false },
        { "Spike", "Untagged", true, false },
    };

    /// <summary>
    /// Removal has to climb from the touched part to the root of its placed copy and stop there.
    /// Destroying only the part would leave the copy behind, and climbing to the topmost parent
    /// would take the group and whatever else it holds.
    /// </summary>
    [Theory]
    [MemberData(nameof(Touches))]
    public void What_it_touches_is_removed_by_layer_and_tag_with_its_placed_copy(string layer, string tag, bool trigger, bool removed)
    {
        using var rig = new CombatRig();
        // A copy of a template holding the touched collider one level down, inside a grouping parent.
        var t = rig.Runtime.CreateTemplateObject("Thing");
        var part = rig.Runtime.CreateTemplateObject("Part");
        part.Transform.SetParent(t.Transform, false);
        part.Layer = CombatRig.Layer(layer);
        part.Tag = tag;
        part.AddComponent<BoxCollider2D>().Also(b => { b.size = new Vector2(1, 1); b.isTrigger = trigger; });
        var group = rig.Object("Group");
        var thing = rig.Runtime.Instantiate(t, group.Transform);
        Body(rig, Vector2.Zero);
        rig.Host.Frames(3);
        Assert.Equal(removed, thing.IsDestroyed);
        Assert.False(group.IsDestroyed);
    }

    /// <summary>
    /// Both bodies stand 0.6 from the beam's centre, one above and one below, and both their layers
    /// are in the damage mask set by Body. Checking IsDestroying also catches a removal that has
    /// begun but not finished.
    /// </summary>
    [Fact]
    public void The_player_and_enemies_are_hurt_and_never_removed()
    {
        using var rig = new CombatRig();
        var player = HazardParts.Body(rig, "Player", new Vector2(0, 0.6f), "Player", tag: "Player");
        var enemy = HazardParts.Body(rig, "Enemy", new Vector2(0, -0.6f), "Enemy");
        Body(rig, Vector2.Zero);
        rig.Host.Frames(3);
        Assert.True(player.lifePoints < 100);
        Assert.True(enemy.lifePoints < 100);
        Assert.False(player.GameObject.IsDestroying);
        Assert.False(enemy.GameObject.IsDestroying);
    }
}
