/*
 * Checks three small level parts on their own: the test for a nearby camera, the switch between
 * virtual cameras and the placement of the sprint button. The first two run on a headless rig
 * without a player, where objects are placed by hand and frames advance the checks. The button
 * placement is a pure calculation and needs no rig.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Cameras;
using Tavun.Game.Combat;
using Tavun.Game.Levels;

namespace Tavun.Game.Tests.Player;

/// <summary>The camera check, the camera switch and the sprint button's placement.</summary>
public sealed class LevelPartsTests
{
    [Theory]
    [InlineData(30f, true)]
    [InlineData(30.01f, false)]
    public void The_camera_counts_as_near_within_thirty_units_its_depth_included(float distance, bool near)
    {
        using var rig = new PlayerRig(withPlayer: false);
        var cam = new GameObject("Main Camera", rig.Runtime);
        cam.AddComponent<CameraBrain>().depthOffset = -10;
        rig.Host.Frame();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var hazard = new GameObject("Hazard", rig.Runtime);
        // The camera sits 10 units away in depth, so the hazard goes sqrt(30² - 10²), about 28.28,
        // to the side to be exactly 30 from it. Measured without depth, both cases would be under
        // 30 and count as near, so the 30.01 case shows that depth is included. The limit itself
        // still counts as near.
        hazard.Transform.Position = new Vector3(MathF.Sqrt(distance * distance - 100f), 0, 0);
        var check = hazard.AddComponent<CheckCameraNear>();
        Assert.False(check.isCameraNear); // nothing evaluated before the first frame
        rig.Host.Frame();
        Assert.Equal(near, check.isCameraNear);
    }

    [Fact]
    public void The_check_is_refreshed_every_half_second_not_every_frame()
    {
        using var rig = new PlayerRig(withPlayer: false);
        var cam = new GameObject("Main Camera", rig.Runtime);
        cam.AddComponent<CameraBrain>();
        var hazard = new GameObject("Hazard", rig.Runtime);
        var check = hazard.AddComponent<CheckCameraNear>();
        rig.Host.Frame();
        cam.Transform.Position = Vector3.Zero;
        rig.Host.Frames(1);
        // The hazard leaves just after a check. At 0.3 s the old answer must still stand; by 0.6 s
        // the half-second refresh has passed and the check sees 100 units.
        hazard.Transform.Position = new Vector3(100, 0, 0);
        rig.Host.RunFor(0.3f);
        Assert.True(check.isCameraNear);
        rig.Host.RunFor(0.3f);
        Assert.False(check.isCameraNear);
    }

    /// <summary>
    /// The indices lie just outside the two-element array, one on each side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void Switching_to_a_camera_out_of_range_logs_and_changes_nothing(int index)
    {
        using var rig = new PlayerRig(withPlayer: false);
        var a = new GameObject("A", rig.Runtime).AddComponent<VirtualCamera>();
        var b = new GameObject("B", rig.Runtime).AddComponent<VirtualCamera>();
        b.GameObject.SetActive(false);
        var manager = new GameObject("Cameras", rig.Runtime).AddComponent<CameraManager>();
        manager.virtualCameras = new VirtualCamera?[] { a, b };

        manager.SwitchCamera(index);
        Assert.Contains(rig.Host.LogSink.Lines, l => l.Message == CameraManager.OutOfRange);
        Assert.True(a.GameObject.ActiveSelf);
        Assert.False(b.GameObject.ActiveSelf);

        // A valid switch after the refused one shows that the manager still works: it turns the
        // old camera's object off, the new one's on, and records the index.
        manager.SwitchCamera(1);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.True(b.GameObject.ActiveSelf);
        Assert.Equal(1, manager.currentCameraIndex);
    }

    [Theory]
    [InlineData(0f, 0f, 90f, 210.77f)]     // just right of the centre line, high
    [InlineData(1f, 1f, 880f, -450f)]     // against the right and bottom edges
    [InlineData(-3f, 7f, 90f, -450f)]     // offsets are clamped to 0..1
    public void The_sprint_button_goes_between_the_centre_line_and_the_bottom_right_corner(float x, float y, float ex, float ey)
    {
        // A 160 x 180 button on a 1920 x 1080 canvas: the half-height bounds x, the half-width bounds y.
        var p = UISprintSkillController.ButtonPosition(new Vector2(160, 180), new Vector2(1920, 1080), x, y);
        // The origin is the canvas centre, with edges at x = 960 and y = -540. The far corner is
        // therefore 960 - 80 = 880 and -540 + 90 = -450. In the last case -3 acts as 0 and 7 as 1,
        // so x takes its smallest value and y its lowest.
        Assert.Equal(ex, p.X, 1);
        Assert.Equal(ey, p.Y, 1);
    }
}
