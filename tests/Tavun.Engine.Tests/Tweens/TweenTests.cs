/*
 * Checks tween timing, completion, looping, killing and replacement by stepping a headless host a
 * known number of frames and comparing the animated value with hand-worked numbers. Most tests go
 * through Linear, which animates the shared _value field and ties the tween to the shared game
 * object; others animate a transform or a local variable. A tween does nothing until the host runs
 * frames, so the order is create, configure, step, assert. TweenMaker lets a test create a tween
 * from inside a running frame instead of between frames.
 */
using System.Numerics;
using Tavun.Engine.Hosting;
using Tavun.Engine.Tweens;
using Tavun.Engine.UI;

namespace Tavun.Engine.Tests.Tweens;

public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// Ten frames make one second, so frame counts read as tenths: Frames(5) is half of a
    /// one-second tween.
    /// </summary>
    private readonly HeadlessHost _host = new() { FrameLength = 0.1f };
    private readonly GameObject _go;
    /// <summary>
    /// Shared by the getter and setter in Linear. xUnit builds a new instance of the class for each
    /// test, so it starts at 0 every time.
    /// </summary>
    private float _value;

    public TweenTests()
    {
        _go = new GameObject("target");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The end value alone is given; the start comes from the getter. Linear easing keeps
    /// mid-flight values easy to work out: 0 to 10 over 1 s stands at 5 after five frames. Passing
    /// _go as target is what lets removal of that object end the tween.
    /// </summary>
    private TweenHandle Linear(float to, float duration) =>
        Tween.Value(() => _value, v => _value = v, to, duration, _go).SetEase(Ease.Linear);

    [Fact]
    public void A_tween_plays_over_its_duration_and_completes_once()
    {
        bool done = false;
        Linear(10f, 1f).OnComplete(() => done = true);
        _host.Frames(5);
        Assert.Equal(5f, _value, 3);
        Assert.False(done);
        _host.Frames(5);
        Assert.Equal(10f, _value);
        Assert.True(done);
    }

    [Fact]
    public void A_tween_made_during_a_frame_counts_its_time_from_the_next_frame()
    {
        // The component creates the tween inside the first frame's update. That frame's 0.1 s must
        // not count, so the value is still 0 after it and the full second takes ten further
        // frames.
        var maker = _go.AddComponent<TweenMaker>();
        maker.Make = () => Linear(10f, 1f);
        _host.Frame();
        Assert.Equal(0f, _value);
        _host.Frames(5);
        Assert.Equal(5f, _value, 3);
        _host.Frames(5);
        Assert.Equal(10f, _value);
    }

    [Fact]
    public void Scaled_tweens_freeze_at_time_scale_zero_and_unscaled_ones_run_and_complete()
    {
        float unscaled = 0f;
        bool unscaledDone = false;
        Linear(10f, 1f);
        Tween.Value(() => unscaled, v => unscaled = v, 10f, 1f).SetEase(Ease.Linear).SetIgnoreTimeScale()
            .OnComplete(() => unscaledDone = true);
        _host.Runtime.Time.TimeScale = 0f;
        // 1.2 s of real time, enough for the unscaled tween to finish, while the scaled one has
        // received no time at all.
        _host.Frames(12);
        Assert.Equal(0f, _value);
        Assert.Equal(10f, unscaled);
        Assert.True(unscaledDone);

        _host.Runtime.Time.TimeScale = 0.5f;
        _host.Frames(10); // half a game second
        Assert.Equal(5f, _value, 3);
    }

    [Fact]
    public void A_delay_counts_in_the_tweens_own_time_base()
    {
        float unscaled = 0f;
        Tween.Value(() => unscaled, v => unscaled = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).SetIgnoreTimeScale();
        // Same length and delay as the unscaled tween, so the two differ in their time base alone.
        Linear(10f, 1f).SetDelay(0.5f);
        _host.Runtime.Time.TimeScale = 0f;
        _host.Frames(10); // one real second: 0.5 of delay then half of the tween
        Assert.Equal(5f, unscaled, 3);
        Assert.Equal(0f, _value);
    }

    [Fact]
    public void The_start_value_of_a_delayed_tween_is_read_when_it_starts()
    {
        // The life bar: first (0,0) at once, then grow to (0,20) over 0.5 s, then after 0.5 s to (1300,20) over 1 s.
        Vector2 size = new(500, 500);
        Tween.Value(() => size, v => size = v, Vector2.Zero, 0f);
        Tween.Value(() => size, v => size = v, new Vector2(0, 20), 0.5f).SetEase(Ease.Linear);
        Tween.Value(() => size, v => size = v, new Vector2(1300, 20), 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        // The first tween has to apply (0,0) before the second reads its start: one fifth of the
        // way from 0 to 20 gives 4. Had the second started from 500, Y would be 404 here.
        _host.Frame();
        Assert.Equal(0f, size.X);
        Assert.Equal(4f, size.Y, 3);
        _host.Frames(4);
        Assert.Equal(new Vector2(0, 20), size);
        // Half of the third tween, begun from (0,20) once its delay was over. A start read at
        // creation, (500,500), would give (900,260) instead of (650,20).
        _host.Frames(5);
        Assert.Equal(650f, size.X, 2);
        Assert.Equal(20f, size.Y, 3);
        _host.Frames(5);
        Assert.Equal(new Vector2(1300, 20), size);
    }

    [Fact]
    public void A_tween_of_no_duration_applies_its_end_value_and_completes_in_the_next_update()
    {
        int completions = 0;
        var h = Linear(7f, 0f).OnComplete(() => completions++);
        // Even with no duration nothing happens at creation; the handle stays active until a frame
        // runs.
        Assert.True(h.IsActive);
        _host.Frame();
        Assert.Equal(7f, _value);
        Assert.Equal(1, completions);
        Assert.False(h.IsActive);
        _host.Frames(3);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Completion_can_chain_the_next_tween_which_reads_the_value_left_behind()
    {
        var pos = new List<float>();
        // The inner tween is created in the first one's callback, when _value is already 1, so it
        // runs from 1 to 3 over the next five frames.
        Linear(1f, 0.5f).OnComplete(() => Linear(3f, 0.5f).OnComplete(() => pos.Add(_value)));
        _host.Frames(5);
        Assert.Equal(1f, _value);
        _host.Frames(5);
        Assert.Equal(new[] { 3f }, pos);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2, 10f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    public void Finite_loops_end_on_the_value_of_their_last_cycle(LoopType type, int loops, float end)
    {
        bool done = false;
        Linear(10f, 1f).SetLoops(loops, type).OnComplete(() => done = true);
        // Stops one frame short of the end: two loops of ten frames are still unfinished after 19
        // and complete on the 20th. An even yoyo count ends back at 0, an odd one at 10.
        _host.Frames(loops * 10 - 1);
        Assert.False(done);
        _host.Frame();
        Assert.True(done);
        Assert.Equal(end, _value);
    }

    [Fact]
    public void An_endless_yoyo_goes_back_and_forth_and_never_completes()
    {
        bool done = false;
        var h = Linear(10f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => done = true);
        _host.Frames(15); // 1.5 cycles: half way back
        Assert.Equal(5f, _value, 3);
        _host.Frames(5); // back at the start
        Assert.Equal(0f, _value, 3);
        _host.Frames(1000);
        Assert.False(done);
        Assert.True(h.IsActive);
    }

    [Fact]
    public void Removing_the_target_kills_its_tweens_silently()
    {
        bool done = false;
        Tween.LocalScale(_go.Transform, 2f, 1f).SetLoops(-1, LoopType.Yoyo);
        Linear(10f, 0.3f).OnComplete(() => done = true);
        _host.Frames(2);
        _host.Runtime.Destroy(_go);
        // Read after the removal, so any later change would have to come from a tween that
        // survived. The ten frames that follow also outlast the 0.3 s tween, whose callback must
        // stay silent.
        var scale = _go.Transform.LocalScale;
        _host.Frames(10);
        Assert.False(done);
        Assert.Equal(scale, _go.Transform.LocalScale);
        Assert.Equal(0, TweenSystem.Current.ActiveCount);
    }

    [Fact]
    public void Kill_by_target_or_id_stops_without_completion_unless_asked()
    {
        var other = new GameObject("other");
        bool aDone = false, bDone = false, cDone = false;
        Tween.LocalPosition(_go.Transform, new Vector3(10, 0, 0), 1f).OnComplete(() => aDone = true);
        Tween.LocalScale(other.Transform, 3f, 1f).SetId("pulse").OnComplete(() => bDone = true);
        Tween.LocalRotation(other.Transform, 90f, 1f).OnComplete(() => cDone = true);
        _host.Frames(3);

        // The position tween was made on the transform, yet killing by the game object finds it.
        Assert.Equal(1, Tween.Kill(_go));
        // With complete set, the kill jumps to the end value, scale 3, and runs the callback. The
        // rotation tween on the same object has no such id and carries on.
        Assert.Equal(1, Tween.KillById("pulse", complete: true));
        Assert.False(aDone);
        Assert.True(bDone);
        Assert.Equal(new Vector3(3f), other.Transform.LocalScale);
        Assert.True(Tween.IsTweening(other.Transform));
        Assert.Equal(1, Tween.Kill(other.Transform));
        _host.Frames(20);
        Assert.False(cDone);
        Assert.True(_go.Transform.LocalPosition.X < 10f);
    }

    [Fact]
    public void Killing_an_elements_rectangle_or_its_transform_kills_the_tweens_of_both()
    {
        var canvas = new GameObject("canvas").AddComponent<Tavun.Engine.UI.Canvas>();
        RectTransform Element(string name)
        {
            var r = new GameObject(name).AddComponent<RectTransform>();
            r.SetParent(canvas.Rect);
            return r;
        }
        var offer = Element("offer");
        var card = Element("card");
        foreach (var r in new[] { offer, card })
        {
            Tween.LocalScale(r.Transform, 1.1f, 1f).SetLoops(-1, LoopType.Yoyo);
            Tween.AnchoredPosition(r, new Vector2(0, -20), 0.5f);
        }
        var image = offer.GameObject.AddComponent<Image>();
        Tween.Color(image, Color.Clear, 1f);
        _host.Frames(2);

        // Two rather than three: the scale tween made on the transform and the position tween made
        // on the rectangle go together, but the colour tween belongs to the image, although it
        // sits on the same object. The card is killed through its transform to prove the other
        // direction.
        Assert.Equal(2, Tween.Kill(offer));
        Assert.Equal(2, Tween.Kill(card.Transform));
        Assert.True(Tween.IsTweening(image)); // the image's colour is its own
        Assert.False(Tween.IsTweening(card));
    }

    [Fact]
    public void A_newer_tween_of_the_same_property_takes_over_without_the_old_completion()
    {
        bool oldDone = false;
        Tween.LocalScale(_go.Transform, 5f, 1f).OnComplete(() => oldDone = true);
        Tween.LocalPosition(_go.Transform, new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear);
        _host.Frames(3);
        // Starts while the tween towards 5 is still running. If both lived on, the older would end
        // later and leave the scale at 5, so the final zero shows it was replaced.
        Tween.LocalScale(_go.Transform, 0f, 0.5f);
        _host.Frames(20);
        Assert.False(oldDone);
        Assert.Equal(Vector3.Zero, _go.Transform.LocalScale);
        Assert.Equal(4f, _go.Transform.LocalPosition.X); // a different property runs on
    }

    [Fact]
    public void Relative_rotation_turns_by_the_amount_from_where_it_starts()
    {
        _go.Transform.LocalRotation = 30f;
        Tween.LocalRotation(_go.Transform, 180f, 0.2f).SetRelative();
        _host.Frames(4);
        // 30 + 180, kept as 210 and not wrapped into a half-turn range.
        Assert.Equal(210f, _go.Transform.LocalRotation);
    }

    [Fact]
    public void A_stale_handle_does_nothing_after_its_tween_is_recycled()
    {
        var first = Linear(1f, 0f);
        _host.Frame();
        var second = Linear(2f, 1f);
        // The first tween has finished, so its handle must not reach the second. A delay of 5 s
        // landing on the second would hold _value at 1 through the 11 frames below.
        first.Kill();
        first.SetDelay(5f);
        Assert.False(first.IsActive);
        Assert.True(second.IsActive);
        _host.Frames(11);
        Assert.Equal(2f, _value);
    }

    [Fact]
    public void A_failing_setter_stops_only_that_tween()
    {
        // Created first, so its exception arises while another tween is still waiting to be
        // served; that one must reach 10 and the message must land in the log.
        Tween.Value(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        Linear(10f, 1f);
        _host.Frames(11);
        Assert.Equal(10f, _value);
        Assert.True(_host.LogSink.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void Steady_tweening_allocates_nothing()
    {
        var target = _go.Transform;
        // Assigned in two steps because the lambda refers to its own variable. The same delegate
        // is then passed on every restart, so the test itself creates no closure while being
        // measured.
        Action restart = null!;
        // Scale ends at 2 or 1, so testing against 1.5 picks the opposite end each time and the
        // chain never stops.
        restart = () => Tween.LocalScale(target, target.LocalScale.X > 1.5f ? 1f : 2f, 0.2f).OnComplete(restart);
        restart();
        Tween.LocalPosition(target, new Vector3(5, 0, 0), 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        // Six seconds of warm-up let the first-use allocations happen before the measured 300
        // frames.
        _host.Frames(60);
        Assert.Equal(0, AllocationMeter.SteadyBytes(() => _host.Frames(300)));
    }
}

public sealed class TweenMaker : Behaviour
{
    public Action? Make;

    protected internal override void Update()
    {
        // Cleared after the call so that later frames do not create another tween.
        Make?.Invoke();
        Make = null;
    }
}
