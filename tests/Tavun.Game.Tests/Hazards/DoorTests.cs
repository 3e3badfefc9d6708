/*
 * Tests the power door through its switch, its dissolve value, its hit points and its destruction.
 * PlaceDoor builds a template, instantiates it, runs one frame and returns the copy's Door, on
 * which the tests then act. Two values are kept apart: DrawnDissolve is what is shown and moves in
 * steps or with damage, while _Dissolve is the value a switch heads from. The last test also
 * checks that the door's collider and the path graph agree after a switch or a destruction.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Particles;
using Tavun.Engine.Physics;
using Tavun.Engine.Rendering;
using Tavun.Game.Combat;
using Tavun.Game.Hazards;
using Tavun.Game.Tests.Combat;
using Effect = Tavun.Game.Combat.DamageType.DamageEffect;

namespace Tavun.Game.Tests.Hazards;

/// <summary>The power door: its dissolve timeline, its collider, its damage look, its ending and the path graph.</summary>
public sealed class DoorTests
{
    /// <summary>A placed door copy (root, the barrier "Door", the body "Cube") at a point; its first frame has run.</summary>
    private static Door PlaceDoor(CombatRig rig, Vector2 at, SwitchableStatus status = SwitchableStatus.ON, bool withLife = true, GameObject? burst = null)
    {
        var t = rig.Runtime.CreateTemplateObject("PowerDoor");
        var d = rig.Runtime.CreateTemplateObject("Door");
        d.Layer = CombatRig.Layer("Doors");
        d.Transform.SetParent(t.Transform, false);
        // The barrier's collider and the cube's scale are both 1 by 4; the cube's size is what the
        // burst is later compared with.
        d.AddComponent<BoxCollider2D>().size = new Vector2(1, 4);
        d.AddComponent<Damage>();
        if (withLife) d.AddComponent<Life>().lifePoints = 100;
        var door = d.AddComponent<Door>();
        door._switchableStatus = status;
        door.damageType = new DamageType { amountDamage = 10, layersToDamage = new LayerMask(CombatRig.Mask("Player")) };
        door.destroyedTemplate = burst;
        var cube = rig.Runtime.CreateTemplateObject("Cube");
        cube.Transform.SetParent(t.Transform, false);
        cube.Transform.LocalScale = new Vector3(1, 4, 1);
        cube.AddComponent<SpriteRenderer>();
        var copy = rig.Runtime.Instantiate(t, new Vector3(at, 0), 0f);
        rig.Host.Frame();
        // The component is looked up on the copy, because the local door belongs to the template
        // and takes no part in the scene.
        return copy.Transform.Find("Door")!.GameObject.GetComponent<Door>()!;
    }

    /// <summary>
    /// A step changes the drawn value by 0.1, and the first is taken inside the switch call. Off
    /// gives 0.9, two frames later 0.7, and switching on continues to 0.8. The collider does not
    /// wait for the dissolve: it changes with the switch. A full dissolve of ten steps takes about
    /// 0.2 s, so 0.3 s is enough to reach either end.
    /// </summary>
    [Fact]
    public void A_switch_midway_turns_the_dissolve_back_from_where_it_stands()
    {
        using var rig = new CombatRig();
        var door = PlaceDoor(rig, Vector2.Zero);
        Assert.Equal(1f, door.DrawnDissolve, 4);
        Assert.True(door.m_bc!.Enabled);

        door.SwitchToOff();
        Assert.Equal(0.9f, door.DrawnDissolve, 4); // the first step is taken at once
        Assert.False(door.m_bc.Enabled);
        rig.Host.Frames(2);                         // 0.02 s a step
        Assert.Equal(0.7f, door.DrawnDissolve, 3);

        door.SwitchToOn();
        Assert.True(door.m_bc.Enabled);
        Assert.Equal(0.8f, door.DrawnDissolve, 3);  // from 0.7, not from 0
        rig.Host.RunFor(0.3f);
        Assert.Equal(1f, door.DrawnDissolve, 4);
        Assert.Equal(1f, door._Dissolve);

        door.SwitchToOff();
        rig.Host.RunFor(0.3f);
        Assert.Equal(0f, door.DrawnDissolve, 4);
        Assert.Equal(SwitchableStatus.OFF, door.switchableStatus);
    }

    [Fact]
    public void A_door_placed_off_starts_open()
    {
        using var rig = new CombatRig();
        var door = PlaceDoor(rig, Vector2.Zero, SwitchableStatus.OFF);
        rig.Host.RunFor(0.3f);
        Assert.False(door.m_bc!.Enabled);
        Assert.Equal(0f, door.DrawnDissolve, 4);
    }

    /// <summary>
    /// The look is 0.5 plus 0.4 times the share of hit points left. Of 100 points, losing 50 gives
    /// 0.5 + 0.4 * 0.5 = 0.7, and losing 75 gives 0.6. Even an unhurt door drops from 1 to 0.9 once
    /// the look is worked out.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.9f)]
    [InlineData(50f, 0.7f)]
    [InlineData(75f, 0.6f)]
    public void Hits_show_the_hit_points_left_between_half_and_nine_tenths(float lost, float look)
    {
        using var rig = new CombatRig();
        var door = PlaceDoor(rig, Vector2.Zero);
        // With nothing lost there is no hit to trigger the update, so it is asked for directly.
        if (lost > 0) door.m_life!.ApplyDamage(lost, Effect.NONE, false);
        else door.ChangeDissolveValue();
        Assert.Equal(look, door.DrawnDissolve, 4);
        Assert.Equal(1f, door._Dissolve); // the look moves, the dissolve it heads from does not
    }

    /// <summary>
    /// Without a Life component there is no share to show, so the look stays at 1 and does not fall
    /// to 0.9.
    /// </summary>
    [Fact]
    public void A_door_without_hit_points_keeps_its_look_when_asked()
    {
        using var rig = new CombatRig();
        var door = PlaceDoor(rig, Vector2.Zero, withLife: false);
        door.ChangeDissolveValue();
        Assert.Equal(1f, door.DrawnDissolve, 4);
    }

    /// <summary>
    /// The order matters to listeners: onDestroy runs before the burst exists. The copy's root is
    /// switched off at once but destroyed only after 2 s, so it is still there at 1.9 s and gone at
    /// 2.1 s.
    /// </summary>
    [Fact]
    public void Shot_down_it_reports_first_then_bursts_and_its_whole_copy_goes_two_seconds_later()
    {
        using var rig = new CombatRig();
        var burst = rig.Runtime.CreateTemplateObject("DoorBurst");
        var ps = burst.AddComponent<ParticleSystem>();
        ps.duration = 0.5f;
        ps.looping = false;
        var door = PlaceDoor(rig, new Vector2(3, 0), burst: burst);
        var root = door.Transform.Parent!.GameObject;
        // Starts at -1 so that a listener that never ran cannot pass for one that counted zero
        // bursts.
        int burstsWhenReported = -1;
        door.onDestroy.AddListener(() => burstsWhenReported = Bursts(rig));

        door.m_life!.ApplyDamage(1000, Effect.NONE, false);
        Assert.Equal(0, burstsWhenReported);
        Assert.Equal(1, Bursts(rig));
        var copy = rig.Runtime.FindObjectsOfType<ParticleSystem>().Single(p => p.GameObject.Name == "DoorBurst");
        Assert.Equal(new Vector2(1, 4), copy.shapeScale); // the burst covers the door's body
        Assert.False(root.ActiveSelf);
        rig.Host.RunFor(1.9f);
        Assert.False(root.IsDestroyed);
        rig.Host.RunFor(0.2f);
        Assert.True(root.IsDestroyed);
    }

    /// <summary>
    /// Counts live bursts by name. The zero recorded before the burst shows that the template of
    /// the same name is not counted.
    /// </summary>
    private static int Bursts(CombatRig rig) =>
        rig.Runtime.FindObjectsOfType<ParticleSystem>().Count(p => p.GameObject.Name == "DoorBurst" && !p.GameObject.IsDestroying);

    /// <summary>
    /// The doors are centred on x 3 and 8 and are one unit wide, so they reach into the cells whose
    /// centres are 3.5 and 8.5. The graph is built after the doors are placed and with their layer
    /// as an obstacle, so both cells start blocked.
    /// </summary>
    [Fact]
    public void An_opened_or_destroyed_door_opens_the_way_on_the_path_graph()
    {
        using var rig = new CombatRig();
        var floor = HazardParts.Floor(rig, 12);
        var opened = PlaceDoor(rig, new Vector2(3, 6));
        var shot = PlaceDoor(rig, new Vector2(8, 6));
        var graph = HazardParts.Graph(rig, floor, "Doors");
        rig.Host.Frame();
        Assert.False(HazardParts.Walkable(graph, new Vector2(3.5f, 6.5f)));
        Assert.False(HazardParts.Walkable(graph, new Vector2(8.5f, 6.5f)));

        // Each queues its update before its collider goes; the update reads physics after that.
        opened.SwitchToOff();
        shot.M_Destroy(true);
        rig.Host.Frame();
        Assert.True(HazardParts.Walkable(graph, new Vector2(3.5f, 6.5f)));
        Assert.True(HazardParts.Walkable(graph, new Vector2(8.5f, 6.5f)));

        // Switching on brings the collider back, and the same queued update must block the cell
        // again.
        opened.SwitchToOn();
        rig.Host.Frame();
        Assert.False(HazardParts.Walkable(graph, new Vector2(3.5f, 6.5f)));
    }
}
