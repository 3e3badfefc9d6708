/*
 * Drives the dialogue panels of a loaded scene by advancing a simulated clock and pressing Next
 * through direct calls, then checks the text shown, the typing flag and the state of the panel.
 * Each test begins with Room, which loads the scene in English, runs it for 3.3 seconds and hands
 * over a rig that the caller must dispose of. The checks sit between timed steps, so a changed
 * delay can move one to the wrong side of a slide or a typed line.
 */
using System.Collections;
using Tavun.Engine;
using Tavun.Engine.Localisation;
using Tavun.Engine.UI;
using Tavun.Game.Core;
using Tavun.Game.Levels;

namespace Tavun.Game.Tests.Levels;

/// <summary>The dialogue panels of the real HUD on a fixed game clock.</summary>
public class DialogueTests
{
    private static (LevelSceneRig Rig, DialogueManager Dialogue, UIText Line) Room()
    {
        var rig = new LevelSceneRig("LevelTest");
        LocalisationSystem.For(rig.Runtime).SetLanguage(Language.English);
        rig.Host.RunFor(3.3f);
        var d = rig.Runtime.FindObjectOfType<DialogueManager>()!;
        return (rig, d, d.dialogueTextDefault!);
    }

    private static Dialogue Lines(params WordIDs[] keys) => new() { wordIds = keys };

    [Fact]
    public void Next_completes_a_typing_line_then_advances_and_the_last_press_closes_the_panel()
    {
        var (rig, d, line) = Room();
        using var _ = rig;
        var texts = LocalisationSystem.For(rig.Runtime);
        d.StartDialogue(Lines(WordIDs.Level_1_1_1, WordIDs.Level_1_1_2, WordIDs.Level_1_1_3), DialogTextType.DEFAULT);
        Assert.True(d.DefaultDialogIsRunning());
        rig.Host.RunFor(0.6f); // the panel slides up in 0.4 s, then the first line types
        Assert.True(d.isTyping);
        // The expected prefix is the first argument, so this checks that what is typed so far
        // begins the full text; the next assertion rules out that the line is already whole.
        Assert.StartsWith(line.Text, texts.Get(WordIDs.Level_1_1_1));
        Assert.NotEqual(texts.Get(WordIDs.Level_1_1_1), line.Text);

        d.DisplayNextSentenceDefault(); // during typing: the whole line, nothing more
        Assert.Equal(texts.Get(WordIDs.Level_1_1_1), line.Text);
        Assert.False(d.isTyping);
        // Half a second more shows that the interrupted typing does not carry on and overwrite the
        // line.
        rig.Host.RunFor(0.5f);
        Assert.Equal(texts.Get(WordIDs.Level_1_1_1), line.Text);

        d.DisplayNextSentenceDefault();
        // Three seconds let the line type to its end, so the next press advances instead of only
        // completing it.
        rig.Host.RunFor(3f);
        Assert.Equal(texts.Get(WordIDs.Level_1_1_2), line.Text);
        d.DisplayNextSentenceDefault();
        rig.Host.RunFor(3f);
        Assert.Equal(texts.Get(WordIDs.Level_1_1_3), line.Text);
        Assert.True(d.DefaultDialogIsRunning());

        d.DisplayNextSentenceDefault();
        // The running flag drops on the press itself, but the panel still has to slide away, so
        // its position is read half a second later.
        Assert.False(d.DefaultDialogIsRunning());
        rig.Host.RunFor(0.5f);
        Assert.Equal(DialogueManager.PanelHidden, d.dialoguePanelDefault!.AnchoredPosition);
        Assert.False(d.DialogueNextButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_language_change_mid_line_shows_the_whole_line_in_the_new_language_and_stops_the_typing()
    {
        var (rig, d, line) = Room();
        using var _ = rig;
        d.StartDialogue(Lines(WordIDs.Level_1_1_1, WordIDs.Level_1_1_2), DialogTextType.DEFAULT);
        rig.Host.RunFor(0.7f);
        Assert.True(d.isTyping);
        var texts = LocalisationSystem.For(rig.Runtime);
        texts.SetLanguage(Language.Italian);
        Assert.Equal(texts.Get(WordIDs.Level_1_1_1), line.Text);
        Assert.StartsWith("Il settore", line.Text);
        rig.Host.RunFor(1f);
        Assert.Equal(texts.Get(WordIDs.Level_1_1_1), line.Text);
        d.DisplayNextSentenceDefault(); // typing has stopped: the press advances
        rig.Host.RunFor(3f);
        Assert.Equal(texts.Get(WordIDs.Level_1_1_2), line.Text);
    }

    /// <summary>
    /// The panel closes at 0.5 s, and the routine is checked at 0.9 s and 2.1 s: it must hold
    /// through its first second although the dialogue is over, and must have noticed by the second
    /// one.
    /// </summary>
    [Fact]
    public void The_staging_wait_lasts_at_least_a_second_and_sees_the_end_of_the_dialogue_within_one()
    {
        var (rig, d, _) = Room();
        using var __ = rig;
        var level = rig.Runtime.FindObjectOfType<GameLevelManager>()!;
        var done = level.StartRoutine(StepOnLevel(level));
        rig.Host.RunFor(0.5f);
        d.DisplayNextSentenceDefault(); // completes the only line
        d.DisplayNextSentenceDefault(); // closes the panel
        Assert.False(d.DefaultDialogIsRunning());
        rig.Host.RunFor(0.4f);
        Assert.False(done.IsDone); // the first test comes a second after the start
        rig.Host.RunFor(1.2f);
        Assert.True(done.IsDone);
    }

    private static IEnumerator StepOnLevel(GameLevelManager level)
    {
        // DialogueStep is not public and is found by name, so renaming it still compiles and fails
        // only when this runs. The array of keys is wrapped in another because it is a single
        // argument.
        var m = typeof(GameLevelManager).GetMethod("DialogueStep", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        yield return (IEnumerator)m.Invoke(level, new object[] { new[] { WordIDs.Level_1_1_1 } })!;
    }

    [Fact]
    public void The_centred_dialogue_advances_by_itself_over_the_second_to_last_lines_then_shrinks_away()
    {
        var (rig, d, _) = Room();
        using var __ = rig;
        var content = Tavun.Engine.Content.ContentLibrary.Of(rig.Runtime)!;
        var centre = rig.Runtime.Instantiate(content.GetTemplate("DialogueCenter"));
        d.dialoguePanelCenter = centre.Transform.Find("Panel")!.GameObject.GetComponent<RectTransform>();
        d.dialogueTextCenter = centre.Transform.Find("Panel/Line")!.GameObject.GetComponent<UIText>();
        d.localizationComponentDialogueTextCenter = centre.Transform.Find("Panel/Line")!.GameObject.GetComponent<LocalisedText>();
        d.BlackHole = centre.Transform.Find("Panel/BlackHole");

        var seen = new List<WordIDs>();
        d.StartDialogue(Lines(WordIDs.Level_0_1_1, WordIDs.Level_0_1_2, WordIDs.Level_0_1_3, WordIDs.Level_0_1_4), DialogTextType.CENTERED);
        var runner = new GameObject("Script", rig.Runtime).AddComponent<Probe>();
        var auto = runner.StartRoutine(d.DisplayNextSentenceCenterNoStop(2f));
        // The limit of 1200 frames makes a routine that never ends fail the assertion below
        // instead of hanging. A key is noted only when it changes. The first reading comes before
        // any frame yet already finds the second key, because starting the routine moves past the
        // first at once.
        for (int f = 0; f < 60 * 20 && !auto.IsDone; f++)
        {
            if (seen.Count == 0 || seen[^1] != d.currentSentence) seen.Add(d.currentSentence);
            rig.Host.Frame();
        }
        Assert.True(auto.IsDone);
        Assert.Equal(new[] { WordIDs.Level_0_1_2, WordIDs.Level_0_1_3, WordIDs.Level_0_1_4 }, seen);
        rig.Host.RunFor(4.2f); // the hole shrinks in 2 s, then the panel fades in 2 s
        Assert.False(centre.ActiveSelf);
    }

    private sealed class Probe : Behaviour { }
}
