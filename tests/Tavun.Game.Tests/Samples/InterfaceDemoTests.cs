/*
 * Builds the demo screen on a headless host and follows one session through it: panel in, text
 * typed, language switched, panel out. The steps share one canvas and depend on their order, since
 * the later ones start from the state the earlier ones left.
 */
using Tavun.Engine;
using System.Numerics;
using Tavun.Engine.Hosting;
using Tavun.Engine.Localisation;
using Tavun.Engine.UI;
using Tavun.Samples.Interface;

namespace Tavun.Game.Tests.Samples;

public sealed class InterfaceDemoTests
{
    [Fact]
    public void The_demo_screen_runs_switches_language_and_slides_its_panel_while_paused()
    {
        using var host = new HeadlessHost();
        // A fixed device language makes the first texts English on any machine.
        host.Runtime.AddSystem(new LocalisationSystem(new FixedDeviceLanguage("English")));
        var input = new ScriptedUiInput { ScreenSize = new Vector2(1280, 720) };
        EventSystem.For(host.Runtime).InputSource = input;
        var canvas = InterfaceDemo.Build(host.Runtime, new GameObject("Canvas", host.Runtime));
        host.RunFor(2f);

        var settings = canvas.Transform.Find("SettingsPanel")!.GameObject.GetComponent<RectTransform>()!;
        Assert.Equal(330f, settings.AnchoredPosition.X, 1);
        var typed = canvas.Transform.Find("DialoguePanel/DialogueText")!.GameObject.GetComponent<UIText>()!;
        Assert.StartsWith("You are a security process", typed.Text);

        var language = canvas.Transform.Find("LanguageButton")!.GameObject.GetComponent<Button>()!;
        language.Invoke();
        var title = canvas.Transform.Find("SettingsPanel/SettingsTitle")!.GameObject.GetComponent<UIText>()!;
        Assert.Equal("IMPOSTAZIONI", title.Text);
        Assert.StartsWith("Sei un processo", typed.Text); // the line shows whole in the new language

        // With the time scale at zero, the slide from 330 to -600 can finish only if it runs on
        // unscaled time.
        host.Runtime.Time.TimeScale = 0f;
        input.BackPressed = true;
        host.RunFor(1f);
        Assert.Equal(-600f, settings.AnchoredPosition.X, 1);
        // The whole log is passed as the failure message, so an error shows with its context.
        Assert.False(host.LogSink.Lines.Exists(l => l.Level == LogLevel.Error), string.Join("\n", host.LogSink.Lines));
    }
}
