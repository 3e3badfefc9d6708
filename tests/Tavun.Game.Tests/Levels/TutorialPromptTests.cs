/*
 * Checks the looping stick hints and the forced click prompt, both built from the real templates
 * in the LevelTest scene. Room prepares the scene and the content library for each test. The hint
 * tests start an animation and sample it with Range, which moves the clock as it measures, so each
 * window begins where the last one ended and their order and lengths matter. The click test runs
 * the prompt as a routine on a Probe and follows its blocker and button copy until they are gone.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Content;
using Tavun.Engine.Localisation;
using Tavun.Engine.UI;
using Tavun.Game.Core;
using Tavun.Game.Levels;

namespace Tavun.Game.Tests.Levels;

/// <summary>The stick hints' fades and loops, and the forced click, on the real templates.</summary>
public class TutorialPromptTests
{
    /// <summary>
    /// The rig is returned undisposed and the caller owns it, which is why each test follows the
    /// call with a using on it.
    /// </summary>
    private static (LevelSceneRig Rig, ContentLibrary Content) Room()
    {
        var rig = new LevelSceneRig("LevelTest");
        // The language is fixed before time runs, so the prompt's text is looked up in a known
        // language.
        LocalisationSystem.For(rig.Runtime).SetLanguage(Language.English);
        rig.Host.RunFor(3.3f);
        return (rig, ContentLibrary.Of(rig.Runtime)!);
    }

    // The extremes a value reaches over a stretch of frames (the loops turn at their ends).
    private static (float Min, float Max) Range(LevelSceneRig rig, float seconds, Func<float> value)
    {
        // Starting from the opposite extremes lets the first sample set both ends. With a stretch
        // shorter than one frame nothing is sampled and these values come back as they are.
        float min = float.MaxValue, max = float.MinValue;
        // Sixty frames to the second, with the fraction cut off: 0.52 s gives 31.2, so 31 frames.
        for (int f = 0; f < (int)(seconds * 60); f++)
        {
            // The frame runs before the reading, so the value held before the call is not part of
            // the range.
            rig.Host.Frame();
            float v = value();
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        return (min, max);
    }

    [Fact]
    public void A_stick_hint_fades_in_acts_out_its_gesture_in_a_loop_and_hiding_only_fades_it()
    {
        var (rig, content) = Room();
        using var _ = rig;
        var hints = rig.Runtime.Instantiate(content.GetTemplate("StickHints")).GetComponent<CanvasTutorialManager>()!;
        var group = hints.canvasGroup_MovementTutorialPanel!;
        var knob = hints.Joystick_mv_button!;
        var hand = hints.ClickImageMovement!;
        // Rest positions are read before the animation starts, since every later height is
        // measured from them.
        float k0 = knob.AnchoredPosition.Y, h0 = hand.AnchoredPosition.Y;
        hints.PlayTutorialMovement();
        float handTop = float.MinValue;
        // The lambda also records the hand's top while returning the knob's height. A second Range
        // call would advance the clock and measure the hand over different frames.
        var up = Range(rig, 0.52f, () => { handTop = MathF.Max(handTop, hand.AnchoredPosition.Y); return knob.AnchoredPosition.Y; });
        Assert.Equal(1f, group.alpha);
        Assert.Equal(k0 + 150, up.Max, 1);   // up 150 in 0.5 s
        Assert.Equal(h0 + 150, handTop, 1);  // the hand with it
        var down = Range(rig, 1.5f, () => knob.AnchoredPosition.Y);
        Assert.Equal(k0 - 150, down.Min, 1);                 // down past the start in 1 s, then back
        var sideways = Range(rig, 2f, () => knob.AnchoredPosition.X);
        // A total of more than 290 needs movement to both sides; a swing of 150 to one side only
        // would fail.
        Assert.True(sideways.Max - sideways.Min > 290f, "no move left and right");

        hints.HideTutorialMovement();
        // The window is long, so that it meets the top of an upward stroke wherever in the loop
        // the hiding fell.
        var again = Range(rig, 4f, () => knob.AnchoredPosition.Y);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(k0 + 150, again.Max, 1); // hidden, the loop goes on
    }

    [Fact]
    public void The_shooting_hint_taps_twice_before_each_gesture()
    {
        var (rig, content) = Room();
        using var _ = rig;
        var hints = rig.Runtime.Instantiate(content.GetTemplate("StickHints")).GetComponent<CanvasTutorialManager>()!;
        var hand = hints.ClickImageShooting!;
        var knob = hints.Joystick_sh_button!;
        float k0 = knob.AnchoredPosition.Y;
        hints.PlayTutorialShooting();
        var taps = Range(rig, 1.95f, () => hand.Transform.LocalScale.X);
        Assert.Equal(1.2f, taps.Max, 2);
        Assert.Equal(k0, knob.AnchoredPosition.Y); // the stick waits for the taps
        // Carries on from 1.95 s, so the stick must reach its full height by about 2.55 s after
        // the start.
        var up = Range(rig, 0.6f, () => knob.AnchoredPosition.Y);
        Assert.Equal(k0 + 150, up.Max, 1);
    }

    [Fact]
    public void The_forced_click_passes_the_copy_s_click_to_the_real_button_and_the_blocker_takes_every_other_touch()
    {
        var (rig, content) = Room();
        using var _ = rig;
        var canvas = rig.Canvas;
        var button = rig.Hud<RectTransform>("UpperRight/SettingsButton");
        int clicks = 0;
        // The counter listens on the real button, so a click on the copy shows up here only if the
        // prompt passes it on.
        button.GetComponent<Button>()!.onClick.AddListener(() => clicks++);
        var prompt = new TutorialClickRequired();
        var runner = new GameObject("Menu", rig.Runtime).AddComponent<Probe>();
        var done = runner.StartRoutine(prompt.RequiredClickButton(button, canvas.Transform, content.GetTemplate("TutorialHand"),
            new Vector3(70, -90, 0), content.GetTemplate("TutorialBubble"), new Vector3(0, -250, 0), WordIDs.MainMenu_tutorial_0_1));
        // Gives the routine time to build the blocker and the copy, which are read next.
        rig.Host.Frames(2);

        var blocker = prompt.panel!;
        Assert.Equal(TutorialClickRequired.PanelName, blocker.Name);
        Assert.Equal(0.3f, blocker.GetComponent<Image>()!.color.A, 3);
        var copy = prompt.CurrentCopy!;
        // The expected text is looked up by the same word ID, so rewording the line does not break
        // the test.
        Assert.Equal(LocalisationSystem.For(rig.Runtime).Get(WordIDs.MainMenu_tutorial_0_1), FindBubbleText(copy));
        Assert.Null(copy.GetComponent<BackControl>()); // a picture and a button, not a second live control

        // A touch beside the copy lands on the blocker, not on what lies beneath it.
        var events = EventSystem.For(rig.Runtime);
        var beside = CanvasSystem.ScreenPositionOf(canvas.GetComponent<RectTransform>()!);
        Assert.Equal(blocker, events.RaycastTopmost(beside));
        Assert.Equal(0, clicks);

        copy.GetComponent<Button>()!.Invoke();
        rig.Host.Frames(2);
        // Exactly one: the click must be passed on, and not twice.
        Assert.Equal(1, clicks);
        Assert.True(done.IsDone);
        Assert.False(EngineObject.Exists(copy));
        Assert.True(EngineObject.Exists(blocker)); // kept for the next prompt
        prompt.destroyPanelTutorial();
        // A frame passes before the check, so that the removal can take effect.
        rig.Host.Frame();
        Assert.False(EngineObject.Exists(blocker));
    }

    /// <summary>
    /// Returns the first text under the copy whose own object also carries a LocalisedText, which
    /// passes over plain labels, or an empty string if there is none.
    /// </summary>
    private static string FindBubbleText(GameObject copy)
    {
        foreach (var text in copy.GetComponentsInChildren<UIText>(true))
            if (text.GameObject.GetComponent<LocalisedText>() is not null) return text.Text;
        return "";
    }

    /// <summary>
    /// Has no behaviour of its own; it only gives the prompt's routine a component to run on.
    /// </summary>
    private sealed class Probe : Behaviour { }
}
