using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Hosting;
using Tavun.Engine.Input;
using Tavun.Engine.Navigation;
using Tavun.Engine.Physics;
using Tavun.Engine.TileMaps;
using Tavun.Game.Combat;
using Tavun.Game.Core;
using Tavun.Game.Hazards;

namespace Tavun.Game.Tests.Hazards;

/// <summary>The second hazard gallery, headless: its objects act on the player as placed and wired.</summary>
public sealed class HazardGalleryIITests : IDisposable
{
    private readonly HeadlessHost _host;

    public HazardGalleryIITests()
    {
        _host = new HeadlessHost(random: new SeededRandom(5)) { FrameLength = 1f / 60f };
        InputSystem.For(_host.Runtime).Source = new FakeInputSource();
        GameSetup.Configure(_host.Runtime);
        _host.Runtime.Scenes.LoadImmediately("HazardGalleryII");
        _host.Frames(3);
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    private GameObject Root(string name) => _host.Runtime.Scenes.ActiveScene.RootObjects.First(o => o.Name == name);

    private void PutPlayer(Vector2 at) => Root("Player").GetComponent<Rigidbody2D>()!.Position = at;

    private Vector3 PlayerAt => Root("Player").Transform.Position;

    private void AssertNoErrors()
    {
        var errors = _host.LogSink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Fact]
    public void A_waypoint_powers_down_the_first_door_and_takes_its_alternatives_with_it()
    {
        var door = Root("Door_1").GetComponentInChildren<Door>()!;
        Assert.Equal(SwitchableStatus.ON, door.switchableStatus);
        Assert.Equal(120f, door.m_life!.lifePoints); // the gallery's door tuning
        var a = Root("Waypoint_A");
        var hit = Root("Waypoint_Hit");
        PutPlayer(Root("Waypoint_B").Transform.Position.AsVector2());
        _host.RunFor(1.2f);
        Assert.Equal(SwitchableStatus.OFF, door.switchableStatus);
        Assert.Equal(0f, door.DrawnDissolve, 3);
        Assert.True(a.IsDestroyed);
        Assert.True(hit.IsDestroyed);
        AssertNoErrors();
    }

    [Fact]
    public void The_down_draught_carries_a_player_at_rest_toward_the_spikes()
    {
        PutPlayer(new Vector2(-7.5f, -5f));
        _host.RunFor(0.5f);
        Assert.True(PlayerAt.Y < -5.2f, $"y {PlayerAt.Y}");
        Assert.Equal(-7.5f, PlayerAt.X, 1);
    }

    [Fact]
    public void The_pad_in_the_first_room_leads_to_the_closed_one()
    {
        PutPlayer(Root("Pad_E").Transform.Position.AsVector2());
        _host.RunFor(0.6f);
        Assert.Equal(Root("Pad_F").Transform.Position.X, PlayerAt.X, 2);
        _host.RunFor(1f);
        Assert.Equal(Root("Pad_F").Transform.Position.X, PlayerAt.X, 2);
    }

    [Fact]
    public void The_disintegrator_eats_the_corridor_walls_and_what_stands_in_it_and_agents_can_pass()
    {
        var walls = Root("Level").Transform.Find("Walls")!.GameObject.GetComponent<TileMap>()!;
        int tiles = walls.TileCount;
        var spikes = Root("Spikes_G");
        var box = Root("Box_G");
        var block = Root("DataBlock_G");
        var beam = Root("Disintegrator_G").GetComponentInChildren<Disintegrator>()!;
        Assert.False(beam.isRunning);
        Assert.Equal(10, beam.allPointsForDisintegrator.Count);

        PutPlayer(Root("Waypoint_Start").Transform.Position.AsVector2());
        _host.Frames(5);
        Assert.True(beam.isRunning);
        Assert.True(_host.RunUntil(() => beam.IsFinished, 60 * 20));
        _host.Frames(2);

        Assert.True(walls.TileCount < tiles);
        var cell = walls.WorldToCell(new Vector3(6.5f, 6.5f, 0)); // the corridor's west wall
        Assert.False(walls.HasTile(cell));
        Assert.True(spikes.IsDestroyed);
        Assert.True(box.IsDestroyed);
        Assert.True(block.IsDestroyed); // with its container
        Assert.True(Pathfinding.Of(_host.Runtime).ActiveGraph!.NodeAt(new Vector3(6.5f, 6.5f, 0)).Walkable);
        Assert.False(Root("Player").IsDestroying);
        AssertNoErrors();
    }
}

internal static class VectorExtension
{
    public static Vector2 AsVector2(this Vector3 v) => new(v.X, v.Y);
}
