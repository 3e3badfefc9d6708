/*
 * Plays through the second set of hazard rooms with no window, moving the player onto pads,
 * buttons and waypoints and checking what the wired objects do. Each test runs for two scenes: the
 * rooms alone and the rooms joined to the first gallery. Load must come first, because the lookup
 * helpers read the host it creates. Objects are found by name under the RoomsII root, and At adds
 * that root's position, so the same room coordinates serve both scenes.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Hosting;
using Tavun.Engine.Input;
using Tavun.Engine.Navigation;
using Tavun.Engine.Physics;
using Tavun.Engine.TileMaps;
using Tavun.Game.Hazards;

namespace Tavun.Game.Tests.Hazards;

/// <summary>
/// The second hazard rooms, headless, both on their own and joined to the first gallery: their objects
/// act on the player as placed and wired.
/// </summary>
public sealed class HazardGalleryIITests : IDisposable
{
    /// <summary>
    /// Null until Load runs, since the scene name is known only inside the test; Dispose therefore
    /// allows for null.
    /// </summary>
    private HeadlessHost? _host;

    public static TheoryData<string> Scenes => new() { "HazardGalleryII", "HazardGallery" };

    /// <summary>
    /// The fixed seed and the frame length of 1/60 s make runs repeatable, and the fake input
    /// source keeps real devices from moving the player. Input and game setup are in place before
    /// the scene loads, and three frames let its objects start.
    /// </summary>
    private HeadlessHost Load(string scene)
    {
        _host = new HeadlessHost(random: new SeededRandom(5)) { FrameLength = 1f / 60f };
        InputSystem.For(_host.Runtime).Source = new FakeInputSource();
        GameSetup.Configure(_host.Runtime);
        _host.Runtime.Scenes.LoadImmediately(scene);
        _host.Frames(3);
        return _host;
    }

    public void Dispose() => _host?.Dispose();

    /// <summary>
    /// Only root objects are searched, and a missing name throws at once.
    /// </summary>
    private GameObject Top(string name) => _host!.Runtime.Scenes.ActiveScene.RootObjects.First(o => o.Name == name);

    private GameObject Room(string path) => Top("RoomsII").Transform.Find(path)!.GameObject;

    /// <summary>A point of the rooms' own layout in the world.</summary>
    private Vector2 At(float x, float y)
    {
        var o = Top("RoomsII").Transform.Position;
        return new Vector2(o.X + x, o.Y + y);
    }

    /// <summary>
    /// Sets the physics body only; the transform that PlayerAt reads follows when frames run.
    /// </summary>
    private void PutPlayer(Vector2 at) => Top("Player").GetComponent<Rigidbody2D>()!.Position = at;

    private Vector3 PlayerAt => Top("Player").Transform.Position;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Joins the messages of all logged errors, so a failure shows them together. Warnings do not
    /// fail these tests.
    /// </summary>
    private void AssertNoErrors()
    {
        var errors = _host!.LogSink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    /// <summary>
    /// The player touches only Waypoint_B. Waypoint_A and Waypoint_Hit are never reached, so their
    /// destruction must come from B's own action. The 1.2 s leave time for the door to dissolve to
    /// 0 as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_waypoint_powers_down_the_first_door_and_takes_its_alternatives_with_it(string scene)
    {
        var host = Load(scene);
        var door = Room("Door_1").GetComponentInChildren<Door>()!;
        Assert.Equal(SwitchableStatus.ON, door.switchableStatus);
        Assert.Equal(120f, door.m_life!.lifePoints); // the gallery's door tuning
        var a = Room("Waypoint_A");
        var hit = Room("Waypoint_Hit");
        PutPlayer(Flat(Room("Waypoint_B").Transform.Position));
        host.RunFor(1.2f);
        Assert.Equal(SwitchableStatus.OFF, door.switchableStatus);
        Assert.Equal(0f, door.DrawnDissolve, 3);
        Assert.True(a.IsDestroyed);
        Assert.True(hit.IsDestroyed);
        AssertNoErrors();
    }

    /// <summary>
    /// The two doors start in opposite states and one press swaps both. The player is then moved
    /// off the button, so that the 6 s wait sees the timed return and not a second press.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_button_opens_one_door_and_closes_the_other_until_it_returns(string scene)
    {
        var host = Load(scene);
        var toD = Room("Door_3").GetComponentInChildren<Door>()!;
        var toH = Room("Door_4").GetComponentInChildren<Door>()!;
        Assert.Equal((SwitchableStatus.ON, SwitchableStatus.OFF), (toD.switchableStatus, toH.switchableStatus));
        PutPlayer(Flat(Room("DoorButton").Transform.Position));
        host.RunFor(0.5f);
        Assert.Equal((SwitchableStatus.OFF, SwitchableStatus.ON), (toD.switchableStatus, toH.switchableStatus));
        PutPlayer(At(8.5f, -7f));
        host.RunFor(6f);
        Assert.Equal((SwitchableStatus.ON, SwitchableStatus.OFF), (toD.switchableStatus, toH.switchableStatus));
        AssertNoErrors();
    }

    /// <summary>
    /// No input is given, so the zone alone must move the player: down by more than 0.2 in half a
    /// second, with x unchanged to one decimal.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_down_draught_carries_a_player_at_rest_toward_the_spikes(string scene)
    {
        var host = Load(scene);
        var start = At(-7.5f, -5f);
        PutPlayer(start);
        host.RunFor(0.5f);
        Assert.True(PlayerAt.Y < start.Y - 0.2f, $"y {PlayerAt.Y}");
        Assert.Equal(start.X, PlayerAt.X, 1);
    }

    /// <summary>
    /// The second check, a second later, shows that the arrival pad does not send the player
    /// straight back.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_pad_in_the_first_room_leads_to_the_closed_one(string scene)
    {
        var host = Load(scene);
        PutPlayer(Flat(Room("Pad_E").Transform.Position));
        host.RunFor(0.6f);
        Assert.Equal(Room("Pad_F").Transform.Position.X, PlayerAt.X, 2);
        host.RunFor(1f);
        Assert.Equal(Room("Pad_F").Transform.Position.X, PlayerAt.X, 2);
    }

    /// <summary>
    /// The beam stands still until the player reaches Waypoint_Start, then runs its ten samples.
    /// The test follows the whole chain: tiles erased, objects in the corridor removed, and the
    /// path graph updated where a wall stood.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_disintegrator_eats_the_corridor_walls_and_what_stands_in_it_and_agents_can_pass(string scene)
    {
        var host = Load(scene);
        var walls = Top("Level").Transform.Find("Walls")!.GameObject.GetComponent<TileMap>()!;
        int tiles = walls.TileCount;
        var spikes = Room("Spikes_G");
        var box = Room("Box_G");
        var block = Room("DataBlock_G");
        var beam = Room("Disintegrator_G").GetComponentInChildren<Disintegrator>()!;
        Assert.False(beam.isRunning);
        Assert.Equal(10, beam.allPointsForDisintegrator.Count);

        PutPlayer(Flat(Room("Waypoint_Start").Transform.Position));
        host.Frames(5);
        Assert.True(beam.isRunning);
        // The limit is in frames: 60 * 20 is 20 s at this frame length.
        Assert.True(host.RunUntil(() => beam.IsFinished, 60 * 20));
        // Two more frames let removals and the graph update that are still pending at the end of
        // the run take effect.
        host.Frames(2);

        Assert.True(walls.TileCount < tiles);
        var westWall = At(6.5f, 6.5f);
        Assert.False(walls.HasTile(walls.WorldToCell(new Vector3(westWall, 0))));
        Assert.True(spikes.IsDestroyed);
        Assert.True(box.IsDestroyed);
        Assert.True(block.IsDestroyed); // with its container
        Assert.True(Pathfinding.Of(host.Runtime).ActiveGraph!.NodeAt(new Vector3(westWall, 0)).Walkable);
        Assert.False(Top("Player").IsDestroying);
        AssertNoErrors();
    }
}
