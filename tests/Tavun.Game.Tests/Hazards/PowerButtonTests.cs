/*
 * Tests two kinds of trigger-driven control: GameButton, which toggles a list of switchables, and
 * Activator, a zone that raises an event. Helper methods build the objects in a HazardRig, and a
 * test then presses or moves things and steps the host by frames or seconds. RecordingSwitchable
 * stands in for a real hazard, so both its final status and the exact sequence of commands can be
 * checked. xUnit creates a new class instance for every test case, so each case gets its own rig,
 * and Dispose tears it down afterwards.
 */
using System.Numerics;
using Tavun.Engine;
using Activator = Tavun.Game.Hazards.Activator;
using Tavun.Engine.Physics;
using Tavun.Engine.UI;
using Tavun.Game.Hazards;

namespace Tavun.Game.Tests.Hazards;

/// <summary>A switchable that only remembers what it was told.</summary>
public sealed class RecordingSwitchable : Behaviour, PowerSwitchable
{
    /// <summary>
    /// Setup code writes this field directly to choose a starting status without leaving an entry
    /// in Calls.
    /// </summary>
    public SwitchableStatus status = SwitchableStatus.OFF;
    public readonly List<SwitchableStatus> Calls = new();

    public SwitchableStatus switchableStatus => status;

    /// <summary>
    /// Logs the command even when the status does not change, so Calls counts orders received
    /// rather than changes.
    /// </summary>
    public void SwitchTo(SwitchableStatus s)
    {
        Calls.Add(s);
        status = s;
    }
}

public sealed class PowerButtonTests : IDisposable
{
    private readonly HazardRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private RecordingSwitchable Switchable(string name, SwitchableStatus status = SwitchableStatus.OFF)
    {
        var s = _rig.Object(name).AddComponent<RecordingSwitchable>();
        s.status = status;
        return s;
    }

    /// <summary>
    /// Returns a button whose first frame has already run. The object stays inactive until its
    /// fields, list and countdown children are in place, so activation sees the finished setup.
    /// Entries in the list may be null, to imitate an empty slot.
    /// </summary>
    private GameButton Button(float returnDelay, SwitchableStatus initial, params GameObject?[] list)
    {
        var go = _rig.Object("Button", new Vector2(10, 0), "GameButton");
        go.SetActive(false);
        go.AddComponent<CircleCollider2D>().isTrigger = true;
        var b = go.AddComponent<GameButton>();
        b.TimeToRetrun = returnDelay;
        b.initial_switchableStatus = initial;
        b.ListSwitchTo = new List<GameObject?>(list);
        // The countdown image and text are children and must exist before activation. The tests
        // later read them through the button's own timeText and img_timer, which nothing here
        // assigns.
        var timer = _rig.Object("Timer", default, "UI", go.Transform);
        timer.AddComponent<RectTransform>();
        timer.AddComponent<Image>();
        var text = _rig.Object("Seconds", default, "UI", go.Transform);
        text.AddComponent<RectTransform>();
        text.AddComponent<UIText>();
        go.SetActive(true);
        _rig.Host.Frame();
        return b;
    }

    [Theory]
    [InlineData(SwitchableStatus.OFF)]
    [InlineData(SwitchableStatus.ON)]
    public void Without_a_return_delay_every_press_toggles_button_and_list(SwitchableStatus initial)
    {
        var a = Switchable("A");
        var b = Switchable("B", SwitchableStatus.ON);
        var button = Button(0f, initial, a.GameObject, b.GameObject);
        Assert.Equal(initial, button.switchableStatus);
        Assert.Empty(a.Calls); // the first frame leaves the list alone

        button.Press();
        Assert.NotEqual(initial, button.switchableStatus);
        // Each entry is inverted from its own status instead of copying the button's: A goes from
        // OFF to ON while B goes from ON to OFF in the same press.
        Assert.Equal((SwitchableStatus.ON, SwitchableStatus.OFF), (a.status, b.status));
        button.Press();
        Assert.Equal(initial, button.switchableStatus);
        Assert.Equal((SwitchableStatus.OFF, SwitchableStatus.ON), (a.status, b.status));
    }

    [Theory]
    [InlineData(SwitchableStatus.OFF)]
    [InlineData(SwitchableStatus.ON)]
    public void A_return_delay_counts_down_ignores_presses_and_toggles_back(SwitchableStatus initial)
    {
        var a = Switchable("A");
        var button = Button(3f, initial, a.GameObject);
        var seen = new List<string>();

        button.Press();
        Assert.Equal(SwitchableStatus.ON, a.status);
        // A frame lasts 0.02 s, so 140 frames stop 0.2 s short of the 3 s return.
        for (int i = 0; i < 140; i++) // 2.8 s
        {
            if (i % 10 == 0) button.Press(); // ignored while away from the initial status
            _rig.Host.Frame();
            // Keeps a text only when it differs from the last one, which reduces 140 frames to the
            // three distinct values. The remaining time is shown rounded up: with 0.2 s left the
            // text still reads 1.
            if (seen.Count == 0 || seen[^1] != button.CountdownText) seen.Add(button.CountdownText);
        }
        Assert.Equal(new[] { "3", "2", "1" }, seen);
        // One entry after fifteen presses shows that the ignored ones did not reach the list
        // either.
        Assert.Equal(new[] { SwitchableStatus.ON }, a.Calls);
        Assert.True(button.timeText!.GameObject.ActiveSelf);

        // Brings the total to about 3.1 s, just past the delay, so the return has happened exactly
        // once.
        _rig.Host.RunFor(0.3f);
        Assert.Equal(new[] { SwitchableStatus.ON, SwitchableStatus.OFF }, a.Calls);
        Assert.Equal(initial, button.switchableStatus);
        Assert.False(button.TimeToRetrunIsRunning);
        Assert.Equal(0f, button.img_timer!.FillAmount);
        Assert.False(button.timeText.GameObject.ActiveSelf);

        button.Press(); // armed again
        Assert.Equal(SwitchableStatus.ON, a.status);
    }

    [Fact]
    public void The_return_waits_in_game_time_and_toggles_relative_to_what_a_script_changed()
    {
        var laser = Switchable("Laser");
        var button = Button(3f, SwitchableStatus.OFF, laser.GameObject);
        button.Press();
        Assert.Equal(SwitchableStatus.ON, laser.status);
        // The return toggles and does not restore a remembered status. Press gives ON, this call
        // gives OFF, so the return gives ON again.
        laser.SwitchTo(SwitchableStatus.OFF); // a level script in between

        _rig.Runtime.Time.TimeScale = 0;
        // Five seconds of host frames would outlast the 3 s delay, but with a time scale of 0 none
        // of it counts. The full delay is still to run afterwards, hence the 3.1 s below.
        _rig.Host.RunFor(5f);
        Assert.True(button.TimeToRetrunIsRunning);
        _rig.Runtime.Time.TimeScale = 1;
        _rig.Host.RunFor(3.1f);

        Assert.Equal(SwitchableStatus.ON, laser.status); // switched on again by the return
    }

    [Fact]
    public void An_empty_or_removed_entry_ends_the_walk_and_an_empty_slot_is_reported_at_load()
    {
        var first = Switchable("Door");
        var last = Switchable("Laser");
        var button = Button(0f, SwitchableStatus.OFF, first.GameObject, null, last.GameObject);
        // Slots are numbered from zero, so the null between the two objects is slot 1.
        Assert.Contains(_rig.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'Button'") && l.Message.Contains("slot 1"));
        button.Press();
        Assert.Equal(SwitchableStatus.ON, first.status);
        Assert.Empty(last.Calls);

        var gone = Switchable("Gone");
        var after = Switchable("After");
        var second = Button(0f, SwitchableStatus.OFF, gone.GameObject, after.GameObject);
        // This entry was valid at load and disappears later, unlike the null slot above. It comes
        // first in the list, so the walk ends before reaching After.
        _rig.Runtime.Destroy(gone.GameObject);
        _rig.Host.Frame();
        second.Press();
        Assert.Empty(after.Calls);
    }

    /// <summary>
    /// Follows two buttons through a chain. The inner press turns it ON and starts a 2 s return;
    /// the first outer press sets it OFF and drops that return without telling the inner target.
    /// The second outer press sets it ON again but starts no new return, so it stays away from its
    /// initial status, where presses are ignored.
    /// </summary>
    [Fact]
    public void A_button_toggled_from_another_loses_its_return_and_stays_locked()
    {
        var inner = Switchable("InnerTarget");
        var innerButton = Button(2f, SwitchableStatus.OFF, inner.GameObject);
        var outer = Button(0f, SwitchableStatus.OFF, innerButton.GameObject);

        innerButton.Press();
        Assert.Equal(SwitchableStatus.ON, inner.status);
        outer.Press(); // toggles the inner button's own state only, which cancels its return
        Assert.Equal(SwitchableStatus.OFF, innerButton.switchableStatus);
        Assert.Equal(SwitchableStatus.ON, inner.status);
        outer.Press();
        Assert.Equal(SwitchableStatus.ON, innerButton.switchableStatus);
        // Longer than the inner button's 2 s delay, so a surviving return would have switched the
        // target OFF by now.
        _rig.Host.RunFor(3f);
        Assert.Equal(SwitchableStatus.ON, inner.status); // never returned
        innerButton.Press();
        Assert.Equal(SwitchableStatus.ON, innerButton.switchableStatus); // still locked away from its initial status
    }

    [Fact]
    public void A_negative_return_delay_counts_as_none_with_a_warning()
    {
        var a = Switchable("A");
        var button = Button(-2f, SwitchableStatus.OFF, a.GameObject);
        Assert.Contains(_rig.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("counts as 0"));
        // Two presses in a row both take effect, which shows that no countdown locks the button
        // after the first.
        button.Press();
        button.Press();
        Assert.Equal(new[] { SwitchableStatus.ON, SwitchableStatus.OFF }, a.Calls);
    }

    [Fact]
    public void Only_the_players_byte_field_presses_and_the_clicks_sound()
    {
        var a = Switchable("A");
        var button = Button(0f, SwitchableStatus.OFF, a.GameObject);
        // Taken as a baseline because the helper has already run the button's first frame, and
        // that frame makes a sound of its own.
        int clicksAtStart = _rig.Started(GameButton.ClickOff);
        Assert.Equal(1, clicksAtStart); // its first frame plays the click of its initial status

        var body = _rig.Target(new Vector2(0, 0), layer: "Player", name: "Ship");
        // The body is created ten units away and then moved onto the button. Its Player layer
        // alone is not enough to press.
        body.Transform.Position = new Vector3(10, 0, 0);
        _rig.Host.Frames(3);
        Assert.Empty(a.Calls); // the ship's body is not the field

        // The field sits on the Default layer and carries the press tag, so the tag is what makes
        // it count. It is kinematic, so physics forces do not carry it away from where the test
        // puts it.
        var field = _rig.Object("Field", new Vector2(0, 5), "Default");
        field.Tag = GameButton.PressTag;
        field.SetActive(false);
        field.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        var c = field.AddComponent<CircleCollider2D>();
        c.isTrigger = true;
        c.radius = 0.8f;
        field.SetActive(true);
        // One frame away from the button first, so that the move below is a real entry into its
        // trigger.
        _rig.Host.Frame();
        field.Transform.Position = new Vector3(10, 0, 0);
        _rig.Host.Frames(3);
        // Three frames of overlap give a single command: entering presses, staying does not.
        Assert.Equal(new[] { SwitchableStatus.ON }, a.Calls);
        Assert.Equal(1, _rig.Started(GameButton.ClickOn));
    }
}

public sealed class ActivatorTests : IDisposable
{
    private readonly HazardRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Builds a 2 by 2 trigger, reaching one unit each way from its centre, whose event adds the
    /// zone's name to a list. The list goes through a local variable because C# does not let a
    /// lambda capture an out parameter.
    /// </summary>
    private Activator Zone(string name, Vector2 at, bool disableAfterUse, out List<string> fired)
    {
        var go = _rig.Object(name, at);
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(2, 2);
        var a = go.AddComponent<Activator>();
        a.DisableAfterUse = disableAfterUse;
        var log = new List<string>();
        a.onActive.AddListener(() => log.Add(name));
        fired = log;
        return a;
    }

    /// <summary>
    /// Both bodies enter together three times. A zone that also answered the Enemy layer would
    /// count 6 instead of 3 in the repeating case.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 3)]
    public void Fires_on_the_players_layer_once_or_every_time(bool disableAfterUse, int expected)
    {
        var zone = Zone("Zone", new Vector2(0, 0), disableAfterUse, out var fired);
        var other = _rig.Target(new Vector2(0, 6), layer: "Enemy", name: "Drone");
        var player = _rig.Target(new Vector2(0, 6), layer: "Player", name: "Ship");
        _rig.Host.Frame();
        // Two frames inside and two at y = 6, well beyond the zone's edge at 1, make every round a
        // fresh entry.
        for (int i = 0; i < 3; i++)
        {
            other.Transform.Position = player.Transform.Position = Vector3.Zero;
            _rig.Host.Frames(2);
            other.Transform.Position = player.Transform.Position = new Vector3(0, 6, 0);
            _rig.Host.Frames(2);
        }
        Assert.Equal(expected, fired.Count);
        Assert.Equal(!disableAfterUse, zone.ActivatorEnabled);
    }

    [Fact]
    public void Firing_disarms_the_listed_zones_and_a_script_can_rearm_them()
    {
        var first = Zone("First", new Vector2(0, 0), true, out var firedFirst);
        var second = Zone("Second", new Vector2(5, 0), true, out var firedSecond);
        first.activatorToDisable.Add(second);
        // Fires the zone directly, without a body, so only the effect on the listed zone is under
        // test.
        first.Trigger();
        Assert.Equal(new[] { "First" }, firedFirst);
        Assert.False(second.ActivatorEnabled);

        var player = _rig.Target(new Vector2(5, 0), layer: "Player", name: "Ship");
        _rig.Host.Frames(2);
        Assert.Empty(firedSecond);
        // The player must leave before the zone is armed again, because firing depends on an entry
        // and they are still standing inside.
        player.Transform.Position = new Vector3(5, 8, 0);
        _rig.Host.Frames(2);
        second.ActivatorEnabled = true;
        player.Transform.Position = new Vector3(5, 0, 0);
        _rig.Host.Frames(2);
        Assert.Equal(new[] { "Second" }, firedSecond);
    }
}
