/*
 * Tests the camera system from the choice of a live camera to the final view. Virtual cameras
 * compete by priority, the winner's framing is blended and shaken into the system's View, and a
 * camera brain carries the position to the main camera object. Changes are made on the components
 * and read back after the host has stepped a frame, since that is when the view is worked out.
 * Several tests set the time scale to 0 to prove that motion follows game time.
 */
using System.Numerics;
using Tavun.Engine.Cameras;
using Tavun.Engine.Hosting;
using Tavun.Engine.Input;

namespace Tavun.Engine.Tests.Cameras;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CameraSystem _cameras;

    public CameraTests()
    {
        _cameras = CameraSystem.For(_host.Runtime);
        // Cuts are the default here so that a new live camera shows in full after one frame; tests
        // about blending set their own style.
        _cameras.DefaultBlend = new CameraBlend { style = BlendStyle.Cut };
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a camera that stays where it is put, so the expected view centre is simply the
    /// position given.
    /// </summary>
    private VirtualCamera Fixed(string name, int priority, Vector2 at, float size = 5f)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0);
        var c = go.AddComponent<VirtualCamera>();
        c.mode = CameraMode.Fixed;
        c.priority = priority;
        c.orthographicSize = size;
        return c;
    }

    [Fact]
    public void The_highest_active_priority_is_live_and_an_inactive_one_never_is()
    {
        var low = Fixed("low", 1, new Vector2(0, 0));
        var high = Fixed("high", 99, new Vector2(10, 0));
        _host.Frame();
        Assert.Same(high, _cameras.LiveCamera);
        // With a cut the view lands on the new camera within the same frame, so the exact position
        // can be compared.
        Assert.Equal(new Vector2(10, 0), _cameras.View.Center);

        high.GameObject.SetActive(false);
        _host.Frame();
        Assert.Same(low, _cameras.LiveCamera);

        low.GameObject.SetActive(false);
        _host.Frame();
        Assert.Null(_cameras.LiveCamera);
        Assert.Equal(new Vector2(0, 0), _cameras.View.Center); // the view stays where it was
    }

    [Fact]
    public void On_a_tie_the_most_recently_activated_or_raised_wins()
    {
        var a = Fixed("a", 10, new Vector2(1, 0));
        var b = Fixed("b", 10, new Vector2(2, 0));
        _host.Frame();
        // Both have priority 10, and b was activated last because it was created last.
        Assert.Same(b, _cameras.LiveCamera);

        // Switching by activation, as a camera list does: all off, then one on.
        a.GameObject.SetActive(false); b.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        b.GameObject.SetActive(true);
        // Both are on by now; switching a off and on again makes it the later activation, which
        // decides the tie.
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        _host.Frame();
        Assert.Same(a, _cameras.LiveCamera);

        // Raising b to the same priority as a makes it the latest.
        b.Priority = 1;
        _host.Frame();
        Assert.Same(a, _cameras.LiveCamera);
        // Going from 1 to 10 counts as a raise, so b is now newer than a although their priorities
        // are equal.
        b.Priority = 10;
        _host.Frame();
        Assert.Same(b, _cameras.LiveCamera);

        // Lowering is not raising: a setting its own priority again changes nothing.
        a.Priority = 10;
        _host.Frame();
        Assert.Same(b, _cameras.LiveCamera);
    }

    [Fact]
    public void A_change_of_live_camera_blends_and_ends_exactly_on_the_new_camera()
    {
        _cameras.DefaultBlend = new CameraBlend { style = BlendStyle.EaseInOut, time = 1f };
        var brainObject = new GameObject("Main Camera");
        var brain = brainObject.AddComponent<CameraBrain>();
        // The system and the brain get the same blend, so the result does not depend on which of
        // the two settings is used.
        brain.defaultBlend = new CameraBlend { style = BlendStyle.EaseInOut, time = 1f };
        Fixed("player", 10, new Vector2(0, 0), 5f);
        var boss = Fixed("boss", 1, new Vector2(10, 0), 8f);
        _host.Frame();
        // The first camera goes live with no blend, as there is no earlier one to leave, and the
        // brain adds its depth of -10.
        Assert.Equal(new Vector3(0, 0, -10), brainObject.Transform.Position);

        boss.Priority = 99;
        _host.RunFor(0.5f);
        Assert.True(_cameras.IsBlending);
        float x = brainObject.Transform.Position.X;
        // Halfway through a symmetric ease the exact value would be 5; the range leaves room for
        // the size of a frame step.
        Assert.InRange(x, 3f, 7f); // mid-blend, eased
        // Depth takes no part in the blend, or the main camera would drift towards the play plane.
        Assert.Equal(-10, brainObject.Transform.Position.Z);

        // The blend runs in game time: a pause holds it where it is.
        _host.Runtime.Time.TimeScale = 0;
        _host.Frames(20);
        Assert.Equal(x, brainObject.Transform.Position.X);
        _host.Runtime.Time.TimeScale = 1;

        // Together with the 0.5 s before the pause this makes 1.1 s, just past the 1 s blend. The
        // position must then match exactly, with no remainder left by the easing.
        _host.RunFor(0.6f);
        Assert.False(_cameras.IsBlending);
        Assert.Equal(new Vector3(10, 0, -10), brainObject.Transform.Position);
        Assert.Equal(8f, _cameras.View.OrthographicSize);
    }

    [Fact]
    public void A_new_scene_starts_on_its_own_camera_without_blending_from_the_last_one()
    {
        void Level(SceneBuildContext ctx, Vector2 at)
        {
            // The long blend makes a mistake visible: if the second scene blended from the first,
            // it would still be far from x = 50 after one frame.
            ctx.CreateObject("Main Camera").AddComponent<CameraBrain>().defaultBlend = new CameraBlend { time = 2f };
            var go = ctx.CreateObject("LiveCamera");
            go.Transform.Position = new Vector3(at, 0);
            go.AddComponent<VirtualCamera>().mode = CameraMode.Fixed;
        }
        _host.Runtime.Scenes.Registry.Register("A", ctx => Level(ctx, new Vector2(0, 0)));
        _host.Runtime.Scenes.Registry.Register("B", ctx => Level(ctx, new Vector2(50, 0)));
        _host.Runtime.Scenes.LoadImmediately("A");
        _host.Frames(3);
        _host.Runtime.Scenes.LoadImmediately("B");
        // One frame is enough, and needed: the new scene's camera is chosen and the brain placed
        // during it.
        _host.Frame();
        Assert.False(_cameras.IsBlending);
        Assert.Equal(new Vector3(50, 0, -10), CameraBrain.Main!.Transform.Position);

        // Within one scene a change still blends.
        var other = new GameObject("other");
        other.Transform.Position = new Vector3(60, 0, 0);
        var vc = other.AddComponent<VirtualCamera>();
        vc.mode = CameraMode.Fixed;
        // Puts this camera above the scene's own, which keeps its default priority, so the live
        // camera changes without a scene load.
        vc.priority = 20;
        _host.Frame();
        Assert.True(_cameras.IsBlending);
    }

    [Fact]
    public void The_main_camera_sits_at_its_depth_so_distances_to_it_include_the_depth()
    {
        var player = new GameObject("player");
        player.Transform.Position = new Vector3(3, 4, 0);
        var cam = new GameObject("cam").AddComponent<VirtualCamera>();
        // No mode is set, so this also shows that following is the default; without damping the
        // view reaches the target in one frame.
        cam.follow = player.Transform;
        var brain = new GameObject("Main Camera").AddComponent<CameraBrain>();
        Assert.Equal(-10f, brain.Transform.Position.Z); // before any camera step too
        _host.Frame();
        Assert.Same(brain, CameraBrain.Main);
        var p = brain.Transform.Position;
        Assert.Equal(new Vector3(3, 4, -10), p);
        // The x and y of camera and player agree, so the whole distance is the depth. Code that
        // measures range to the camera, such as sound falloff, gets at least this much.
        Assert.Equal(10f, Vector3.Distance(p, player.Transform.Position), 3);

        player.Transform.Position = new Vector3(-2, 1, 0);
        _host.Frame();
        Assert.Equal(new Vector3(-2, 1, -10), brain.Transform.Position);
    }

    [Fact]
    public void A_damped_follow_closes_in_over_game_time_and_holds_still_while_paused()
    {
        var player = new GameObject("player");
        var cam = new GameObject("cam").AddComponent<VirtualCamera>();
        cam.follow = player.Transform;
        cam.damping = 0.5f;
        _host.Frame();
        Assert.Equal(Vector2.Zero, _cameras.View.Center); // placed on the target when it goes live

        player.Transform.Position = new Vector3(10, 0, 0);
        _host.Frames(3);
        float lagging = _cameras.View.Center.X;
        // After three frames the view must have started to move but not arrived, which tells
        // damping from both a snap and a standstill.
        Assert.InRange(lagging, 0.5f, 9.5f);

        _host.Runtime.Time.TimeScale = 0;
        _host.Frames(10);
        Assert.Equal(lagging, _cameras.View.Center.X);

        _host.Runtime.Time.TimeScale = 1;
        _host.RunFor(3f);
        // Three seconds are six times the damping value. The approach slows as it closes in, so
        // the result is compared to two decimals and not exactly.
        Assert.Equal(10f, _cameras.View.Center.X, 2);
    }

    [Fact]
    public void A_group_camera_frames_its_targets_and_widens_as_they_spread()
    {
        var a = new GameObject("a"); a.Transform.Position = new Vector3(-2, 0, 0);
        var b = new GameObject("b"); b.Transform.Position = new Vector3(2, 0, 0);
        var cam = new GameObject("group").AddComponent<VirtualCamera>();
        cam.mode = CameraMode.Group;
        cam.targets = new[] { a.Transform, b.Transform };
        cam.groupPadding = 1f;
        cam.minOrthographicSize = 4f;
        _host.Frame();
        Assert.Equal(Vector2.Zero, _cameras.View.Center);
        // Half the width plus padding is 3, which needs only 3 / 1.78 = 1.69 at 16:9, and half the
        // height plus padding is 1; both are below the minimum of 4.
        Assert.Equal(4f, cam.OrthographicSize); // close together: the lower bound holds

        b.Transform.Position = new Vector3(30, 10, 0);
        _host.Frame();
        // The centre is the middle of the box around the targets: x is (-2 + 30) / 2 and y is (0 +
        // 10) / 2.
        Assert.Equal(new Vector2(14, 5), _cameras.View.Center);
        // Both must fit: half the width 17 over the 16:9 aspect, or half the height 6.
        float needed = MathF.Max(6f, 17f / (1280f / 720f));
        // The width decides here: (32 / 2 + 1) / 1.778 = 9.56, more than the 6 needed for the
        // height.
        Assert.Equal(needed, cam.OrthographicSize, 3);

        // A target that goes inactive drops out of the framing.
        b.SetActive(false);
        _host.Frame();
        // Only a is left, so the centre moves onto it.
        Assert.Equal(new Vector2(-2, 0), _cameras.View.Center);
    }

    [Fact]
    public void The_lens_size_can_be_read_written_and_tweened_in_game_time()
    {
        var cam = Fixed("cam", 10, Vector2.Zero, 6.5f);
        _host.Frame();
        Assert.Equal(6.5f, _cameras.View.OrthographicSize);
        cam.TweenOrthographicSize(8f, 1f);
        _host.RunFor(0.5f);
        // The game's default ease (fast first, slowing down): three quarters of the way at half time.
        Assert.Equal(6.5f + 1.5f * 0.75f, cam.OrthographicSize, 2);
        _host.Runtime.Time.TimeScale = 0;
        float frozen = cam.OrthographicSize;
        _host.Frames(30);
        Assert.Equal(frozen, cam.OrthographicSize);
        _host.Runtime.Time.TimeScale = 1;
        _host.RunFor(0.6f);
        // The tween ends on its exact target and clears its flag, so a later write is not
        // overridden by it.
        Assert.Equal(8f, cam.OrthographicSize);
        Assert.False(cam.IsTweeningSize);
        // A direct write changes the lens at once, but the view picks it up at the next frame.
        cam.OrthographicSize = 3f;
        _host.Frame();
        Assert.Equal(3f, _cameras.View.OrthographicSize);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 1000)]
    public void World_and_screen_points_convert_both_ways_through_the_live_view(int w, int h)
    {
        var input = InputSystem.For(_host.Runtime);
        // The conversions need a screen size, which comes from the input source, so it is set
        // before the frame that builds the view. The sizes include a portrait one, where width and
        // height swap roles.
        input.Source = new FakeInputSource { ScreenWidth = w, ScreenHeight = h };
        Fixed("cam", 10, new Vector2(5, -3), 5f);
        _host.Frame();
        // The camera's own position must fall on the middle of the screen whatever its shape.
        Assert.Equal(new Vector2(w / 2f, h / 2f), _cameras.WorldToScreen(new Vector3(5, -3, 0)));
        // Five units above the centre is the top edge (y up).
        Assert.Equal(h, _cameras.WorldToScreen(new Vector3(5, 2, 0)).Y, 3);
        var world = new Vector3(7.25f, -1.5f, 0);
        // A point off both axes goes to the screen and back, so a wrong scale, offset or sign on
        // either axis would show unless both conversions shared it.
        var back = _cameras.ScreenToWorld(_cameras.WorldToScreen(world));
        Assert.Equal(world.X, back.X, 3);
        Assert.Equal(world.Y, back.Y, 3);
    }

    [Fact]
    public void A_shake_moves_the_picture_only_and_dies_away()
    {
        // The brain is kept to show where the shake goes: View.Center moves, while the object's
        // position, which game code may measure from, stays put.
        var brain = new GameObject("Main Camera").AddComponent<CameraBrain>();
        Fixed("cam", 10, Vector2.Zero);
        var source = new GameObject("player").AddComponent<CameraImpulseSource>();
        _host.Frame();
        source.GenerateImpulse(2f);
        float biggest = 0;
        // The largest offset over several frames is taken, because a shake may pass near zero in
        // any single one.
        for (int i = 0; i < 10; i++)
        {
            _host.Frame();
            biggest = MathF.Max(biggest, _cameras.View.Center.Length());
            Assert.Equal(new Vector3(0, 0, -10), brain.Transform.Position);
        }
        Assert.True(biggest > 0.05f);
        _host.RunFor(1f);
        Assert.Equal(0, _cameras.ActiveImpulses);
        // The offset has to vanish completely; a small remainder would leave the picture shifted
        // after each hit.
        Assert.Equal(Vector2.Zero, _cameras.View.Center);

        // A sprint's 0.1 is a small fraction of a hit's shake.
        source.GenerateImpulse(0.1f);
        float small = 0;
        for (int i = 0; i < 10; i++) { _host.Frame(); small = MathF.Max(small, _cameras.View.Center.Length()); }
        // The force is a twentieth of the first, so its shake must stay under a fifth of that
        // one's peak. The lower bound shows that a weak impulse is still applied.
        Assert.InRange(small, 1e-5f, biggest / 5f);
    }

    [Fact]
    public void Following_framing_blending_and_shaking_allocate_nothing_per_frame()
    {
        // A blend of 100 s cannot finish while frames are being measured, so the blending path
        // stays busy throughout.
        _cameras.DefaultBlend = new CameraBlend { style = BlendStyle.EaseInOut, time = 100f };
        new GameObject("Main Camera").AddComponent<CameraBrain>().defaultBlend = _cameras.DefaultBlend;
        var player = new GameObject("player");
        var boss = new GameObject("boss");
        var follow = new GameObject("follow").AddComponent<VirtualCamera>();
        follow.follow = player.Transform;
        follow.damping = 0.3f;
        var group = new GameObject("group").AddComponent<VirtualCamera>();
        group.mode = CameraMode.Group;
        group.targets = new[] { player.Transform, boss.Transform };
        // Starts low so that raising it to 20 below is a real change of live camera, which is what
        // sets off the blend.
        group.priority = 1;
        var shake = player.AddComponent<CameraImpulseSource>();
        _host.Frames(5);
        group.Priority = 20; // a long blend runs through the measured frames
        follow.TweenOrthographicSize(9f, 100f);
        // Starting a blend and a tween may allocate; these frames let that happen before the
        // measurement.
        _host.Frames(5);

        Assert.Equal(0, AllocationMeter.SteadyBytes(() =>
        {
            for (int i = 0; i < 120; i++)
            {
                player.Transform.Position = new Vector3(i * 0.1f, 0, 0);
                boss.Transform.Position = new Vector3(-i * 0.1f, 3, 0);
                // A new impulse each tenth frame gives 12 per run of the loop, so adding shakes is
                // measured as well as playing them out.
                if (i % 10 == 0) shake.GenerateImpulse(1f);
                _host.Frame();
                // The result is dropped on purpose: the call is here so that conversion counts in
                // the measurement.
                _cameras.WorldToScreen(player.Transform.Position);
            }
        }));
        // Confirms that the blend was still running at the end, so the zero covers blending too.
        Assert.True(_cameras.IsBlending);
    }
}
