/*
 * Loads the whole hazard gallery with no window and checks its wiring by moving the player about
 * and running frames. The test framework creates a new instance for each test case, so the
 * constructor gives every case a freshly loaded scene and Dispose ends it. Tests reach objects
 * through Find, place the player with MovePlayer, then run a few frames so that physics notices
 * the new contact before any state is read.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Hosting;
using Tavun.Engine.Physics;
using Tavun.Game.Combat;
using Tavun.Game.Hazards;
using Activator = Tavun.Game.Hazards.Activator;

namespace Tavun.Game.Tests.Hazards;

/// <summary>The hazard gallery, headless: it loads clean, its buttons and zones switch what they should, and its hazards hurt.</summary>
public sealed class HazardGalleryTests : IDisposable
{
    private readonly HeadlessHost _host;

    public HazardGalleryTests()
    {
        _host = new HeadlessHost(random: new SeededRandom(3)) { FrameLength = 1f / 60f };
        GameSetup.Configure(_host.Runtime);
        _host.Runtime.Scenes.LoadImmediately("HazardGallery");
        _host.Frames(3);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The part before the first slash names a root object, and the rest is looked up beneath it:
    /// "BarRoom/LaserBar/LaserDestructionObject" takes the root BarRoom and finds
    /// "LaserBar/LaserDestructionObject" under it. Without a slash the root itself is returned.
    /// </summary>
    private GameObject Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        var root = _host.Runtime.Scenes.ActiveScene.RootObjects.First(o => o.Name == rootName);
        return slash < 0 ? root : root.Transform.Find(path[(slash + 1)..])!.GameObject;
    }

    private GameObject Player => Find("Player");

    /// <summary>
    /// Body and transform are set together, so neither physics nor code reading the transform sees
    /// the old place.
    /// </summary>
    private void MovePlayer(Vector2 at)
    {
        Player.GetComponent<Rigidbody2D>()!.Position = at;
        Player.Transform.Position = new Vector3(at, 0);
    }

    [Fact]
    public void It_loads_and_runs_without_a_warning_from_its_objects()
    {
        _host.Frames(120);
        // Anything above Info counts as a failure, except messages about the sound device, which
        // depend on the machine running the test.
        var bad = _host.LogSink.Lines.Where(l => l.Level != LogLevel.Info && !l.Message.Contains("sound device", StringComparison.Ordinal)).Select(l => l.Message).ToList();
        Assert.True(bad.Count == 0, string.Join("\n", bad));
        Assert.Equal(8f, LevelStatsDamage());
    }

    /// <summary>
    /// Reads the damage of the link's first laser point; the loading test expects 8 there.
    /// </summary>
    private float LevelStatsDamage() => Find("LinkRoom/PillarLink").GetComponent<LaserLinkManager>()!.laserPoints[0].damageType.amountDamage;

    public static TheoryData<string> Buttons => new() { "LinkRoom/LinkButton", "SpinnerRoom/SpinnerButton", "LightningRoom/GateButton", "FireRoom/FireButton", "TurretRoom/TurretButton" };

    /// <summary>
    /// Works from the button's own list, so a target added in the scene is covered without changing
    /// the test. States are compared with those before the press, as some targets may start on and
    /// others off.
    /// </summary>
    [Theory]
    [MemberData(nameof(Buttons))]
    public void Walking_onto_a_button_switches_everything_on_its_list(string path)
    {
        var button = Find(path).GetComponent<GameButton>()!;
        Assert.NotEmpty(button.ListSwitchTo);
        var before = button.ListSwitchTo.Select(o => o!.GetComponent<PowerSwitchable>()!.switchableStatus).ToList();
        var at = button.Transform.Position;
        // The player first stands three units below for two frames, so that the move onto the
        // button is a fresh entry.
        MovePlayer(new Vector2(at.X, at.Y - 3f));
        _host.Frames(2);
        MovePlayer(new Vector2(at.X, at.Y));
        _host.Frames(3);
        var after = button.ListSwitchTo.Select(o => o!.GetComponent<PowerSwitchable>()!.switchableStatus).ToList();
        for (int i = 0; i < before.Count; i++) Assert.NotEqual(before[i], after[i]);
        // Only a button with a positive return time switches back by itself; the extra 0.2 s is a
        // margin past that time.
        if (button.TimeToRetrun > 0)
        {
            _host.RunFor(button.TimeToRetrun + 0.2f);
            Assert.Equal(before, button.ListSwitchTo.Select(o => o!.GetComponent<PowerSwitchable>()!.switchableStatus).ToList());
        }
    }

    /// <summary>
    /// Both targets start off, so their later state comes from the zones. The ambush's activator
    /// must also be disabled after use.
    /// </summary>
    [Fact]
    public void Stepping_into_the_zones_starts_the_bar_and_lights_the_ambush()
    {
        var bar = Find("BarRoom/LaserBar").GetComponent<LaserDestruction>()!;
        var ambush = Find("FireRoom/Ambush").GetComponent<FireTrap>()!;
        Assert.Equal(SwitchableStatus.OFF, bar.switchableStatus);
        Assert.Equal(SwitchableStatus.OFF, ambush.switchableStatus);
        MovePlayer(Find("BarRoom/StartBar").Transform.Position.AsVector2());
        _host.Frames(3);
        Assert.True(bar.IsRunning);
        MovePlayer(Find("FireRoom/LightAmbush").Transform.Position.AsVector2());
        _host.Frames(3);
        Assert.Equal(SwitchableStatus.ON, ambush.switchableStatus);
        Assert.False(Find("FireRoom/LightAmbush").GetComponent<Activator>()!.ActivatorEnabled);
    }

    /// <summary>
    /// Places in world coordinates inside the reach of one hazard each. They have to be changed
    /// along with the scene if a room is moved.
    /// </summary>
    public static TheoryData<string, float, float> Spots => new()
    {
        { "the two-node link's beam", 5.5f, 34f },
        { "a spinner's beams", 23.5f, 34.5f },
        { "the lightning gate", 56.5f, 28.75f },
        { "the lane runner", 56.5f, 25.5f },
        { "the cycling fire trap", 68f, 28f },
        { "the east turret", 91f, 29f },
    };

    /// <summary>
    /// Some hazards cycle or move, so the player waits up to 300 frames, 5 s, for the first loss of
    /// life.
    /// </summary>
    [Theory]
    [MemberData(nameof(Spots))]
    public void Every_hazard_hurts_the_player(string what, float x, float y)
    {
        var life = Player.GetComponent<PlayerLife>()!;
        float start = life.lifePoints;
        MovePlayer(new Vector2(x, y));
        Assert.True(_host.RunUntil(() => life.lifePoints < start, 60 * 5), $"{what} never hurt");
    }

    /// <summary>
    /// The order of moves matters: the start zone sets the bar going, the checkpoint raises its
    /// reposition index to 1, and the player then steps away while the bar runs down to y 23.5 and
    /// stops. The button must return it to the checkpoint's point, not to the start, and set it
    /// running again.
    /// </summary>
    [Fact]
    public void The_bar_sweeps_down_its_room_and_the_corridor_button_puts_it_back_on_the_checkpoint()
    {
        var bar = Find("BarRoom/LaserBar").GetComponent<LaserDestruction>()!;
        var barObject = Find("BarRoom/LaserBar/LaserDestructionObject").Transform;
        MovePlayer(Find("BarRoom/StartBar").Transform.Position.AsVector2());
        _host.Frames(3);
        MovePlayer(Find("BarRoom/Checkpoint").Transform.Position.AsVector2());
        _host.Frames(3);
        Assert.Equal(1, bar.RepositionPosition);
        MovePlayer(new Vector2(30, 16.5f));
        Assert.True(_host.RunUntil(() => !bar.IsRunning, 60 * 10));
        Assert.Equal(23.5f, barObject.Position.Y, 2);

        var reposition = Find("BarRoom/RepositionButton").Transform.Position.AsVector2();
        MovePlayer(reposition);
        _host.Frames(3);
        // A range is used because the bar has already moved a little during the three frames since
        // the button was touched.
        Assert.InRange(barObject.Position.Y, 31.5f, 32f); // back on the checkpoint's point, and running again
        Assert.True(bar.IsRunning);
    }
}
