/*
 * Loads a menu from YAML in a temporary content folder and checks that it works as a live
 * interface. The scene text is written to disk beside two language files, loaded through the
 * runtime, and then driven with scripted input. Clicks and slider changes land in MenuProbe, whose
 * fields show whether the handlers named in the text were bound to real methods.
 */
using System.Numerics;
using Tavun.Engine.Content;
using Tavun.Engine.Hosting;
using Tavun.Engine.Localisation;
using Tavun.Engine.Tests.Content;
using Tavun.Engine.UI;

namespace Tavun.Engine.Tests.UI;

/// <summary>
/// The scene text refers to this type and its methods by name, so renaming any of them breaks the
/// wiring without a compile error.
/// </summary>
public sealed class MenuProbe : Behaviour
{
    public int plays;
    public Component? from;

    public void Play() => plays++;
    public void Moved(Component sender) => from = sender;
}

public sealed class UiContentTests
{
    /// <summary>
    /// Handlers name a target object, a component and a method; with sender: true the method also
    /// receives the component that raised the event. Paths such as Canvas/Volume/Fill start at the
    /// root object.
    /// </summary>
    private const string Scene = """
        objects:
          - name: Canvas
            components:
              - Canvas: { referenceResolution: [1920, 1080], sortingOrder: 2 }
              - MenuProbe
            children:
              - name: PlayButton
                components:
                  - RectTransform: { anchorMin: [1, 0], anchorMax: [1, 0], pivot: [1, 0], sizeDelta: [300, 100], anchoredPosition: [-20, 20] }
                  - Image: { color: "#20A0FF", shape: RoundedRectangle, cornerRadius: 10 }
                  - Button:
                      onClick:
                        - { target: Canvas, component: MenuProbe, method: Play }
                children:
                  - name: Label
                    components:
                      - RectTransform: { anchorMin: [0, 0], anchorMax: [1, 1], sizeDelta: [0, 0] }
                      - UIText: { fontSize: 40, color: "#FFFFFF" }
                      - LocalisedText: { key: Play }
              - name: Volume
                components:
                  - RectTransform: { sizeDelta: [400, 30] }
                  - Image: {}
                  - Slider:
                      value: 0.25
                      fillRect: Canvas/Volume/Fill
                      onValueChanged:
                        - { target: Canvas, component: MenuProbe, method: Moved, sender: true }
                children:
                  - name: Fill
                    components:
                      - RectTransform: { anchorMin: [0, 0], anchorMax: [0, 1], sizeDelta: [0, 0] }
                      - Image: { color: "#40FF80" }
              - name: Branch
                components:
                  - RectTransform: {}
                  - UILine: { points: [[0, 0], [350, 0]], thickness: 30 }
        """;

    [Fact]
    public void An_interface_written_in_a_scene_file_loads_wired_and_localised()
    {
        using var content = new TempContent()
            .Write("scenes/index.yaml", "scenes:\n  - Menu: Menu.yaml\n")
            .Write("scenes/Menu.yaml", Scene)
            .Write("text/en.yaml", "Void: \"\"\nPlay: \"PLAY\"\n")
            .Write("text/it.yaml", "Void: \"\"\nPlay: \"GIOCA\"\n");
        using var host = new HeadlessHost();
        // An Italian device picks text/it.yaml. The English file holds a different word for the
        // same key, so GIOCA shows that the language was really chosen.
        host.Runtime.AddSystem(new LocalisationSystem(new FixedDeviceLanguage("Italian"), Path.Combine(content.Folder, "text")));
        ContentTestFolders.Library(host, content.Folder);
        var input = new ScriptedUiInput { ScreenSize = new Vector2(1280, 720) };
        EventSystem.For(host.Runtime).InputSource = input;
        var scene = host.Runtime.Scenes.LoadImmediately("Menu");
        // Load problems are written to the log, so this is where a misspelt field or target in the
        // scene would show first.
        Assert.DoesNotContain(host.LogSink.Lines, l => l.Level == LogLevel.Error);
        host.Frame();

        var canvas = scene.RootObjects.Single(r => r.Name == "Canvas");
        var probe = canvas.GetComponent<MenuProbe>()!;
        var label = canvas.Transform.Find("PlayButton/Label")!.GameObject.GetComponent<UIText>()!;
        Assert.Equal("GIOCA", label.Text);

        // The button sits 20 units in from the bottom-right corner: click its middle.
        float s = 1280f / 1920f;
        // The 1280-wide window scales the 1920-wide canvas by 2/3, and 150 and 50 are half the
        // button's size. The point is therefore about (1166.7, 46.7), with y measured up from the
        // bottom.
        input.Press(new Vector2(1280 - (20 + 150) * s, (20 + 50) * s));
        host.Frame();
        input.Release();
        host.Frame();
        Assert.Equal(1, probe.plays);

        var slider = canvas.Transform.Find("Volume")!.GameObject.GetComponent<Slider>()!;
        Assert.Equal(0.25f, slider.Value);
        slider.Value = 0.5f;
        // No frame is run after the assignment, so the event must be raised by the setter itself.
        Assert.Same(slider, probe.from);
        // The fill is sized through its right anchor, which follows the slider's value.
        Assert.Equal(0.5f, canvas.Transform.Find("Volume/Fill")!.GameObject.GetComponent<RectTransform>()!.AnchorMax.X);
        Assert.Equal(new Vector2(350, 0), canvas.Transform.Find("Branch")!.GameObject.GetComponent<UILine>()!.GetPoint(1));
    }
}
