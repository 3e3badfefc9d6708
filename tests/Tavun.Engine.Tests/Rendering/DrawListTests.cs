/*
 * Checks how scene objects become draw commands. A test builds objects in a headless host, calls
 * Build to step one frame and collect a DrawFrame, then reads its World, Lights, Screen and
 * Overlay passes by kind, order and position. The constructor puts a fixed camera in the scene
 * before the test body runs, and what counts as in view depends on it. The Sprite and Build
 * helpers carry the common setup, while the sorting test works on a bare DrawList without a scene.
 */
using System.Numerics;
using Tavun.Engine.Cameras;
using Tavun.Engine.Hosting;
using Tavun.Engine.Particles;
using Tavun.Engine.Rendering;
using Tavun.Engine.TileMaps;

namespace Tavun.Engine.Tests.Rendering;

public sealed class DrawListTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RenderSystem _render;
    private static readonly VectorSprite Dot = new("Dot", new ShapePart { kind = ShapeKind.Circle, radius = 0.2f });

    public DrawListTests()
    {
        _render = RenderSystem.For(_host.Runtime);
        // Every test shares this view: with an orthographic size of 10, objects near the origin
        // are drawn while one at x = 500 falls outside.
        var cam = new GameObject("cam").AddComponent<VirtualCamera>();
        cam.mode = CameraMode.Fixed;
        cam.orthographicSize = 10;
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own host
    /// and disposes it here.
    /// </summary>
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The renderer comes back active and enabled, with the shared Dot shape, so a test that wants
    /// it hidden must switch it off before calling Build.
    /// </summary>
    private static SpriteRenderer Sprite(string name, Vector2 at, int order = 0)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = Dot;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// The host frame comes first so that the scene has been updated before its commands are
    /// collected. Call this again after changing the scene, as the earlier result describes the
    /// earlier state.
    /// </summary>
    private DrawFrame Build()
    {
        _host.Frame();
        return _render.BuildFrame();
    }

    [Fact]
    public void The_world_pass_holds_what_is_shown_in_sorting_order_and_leaves_out_the_rest()
    {
        // Five sprites are made but two should be drawn: one is disabled, one sits on an inactive
        // object and one is out of view.
        var top = Sprite("top", new Vector2(1, 0), order: 5);
        var bottom = Sprite("bottom", new Vector2(2, 0), order: -3);
        var hidden = Sprite("hidden", new Vector2(3, 0));
        hidden.Enabled = false;
        var inactive = Sprite("inactive", new Vector2(4, 0));
        inactive.GameObject.SetActive(false);
        Sprite("far away", new Vector2(500, 0));
        // No positions are given, so the single line command expected below rests on the
        // renderer's defaults.
        var line = new GameObject("beam").AddComponent<LineRenderer>();

        var f = Build();
        Assert.Equal(2, f.World.CountOf(DrawKind.Sprite));
        Assert.Equal(1, f.World.CountOf(DrawKind.Line));
        var cmds = f.World.Commands.ToArray();
        Assert.True(cmds.Select(c => c.Order).SequenceEqual(cmds.Select(c => c.Order).OrderBy(o => o)));
        // The sprite called bottom has the lowest order, -3, so its position must come first
        // although it was created second.
        Assert.Equal(new Vector2(2, 0), cmds[0].Position);

        // Turning a renderer on and off (a player hidden at death) is seen at once.
        top.Enabled = false;
        hidden.Enabled = true;
        line.Enabled = false;
        f = Build();
        // The count is still two, but the members differ: top has gone and hidden has taken its
        // place.
        Assert.Equal(2, f.World.CountOf(DrawKind.Sprite));
        Assert.Equal(0, f.World.CountOf(DrawKind.Line));
        _ = bottom;
    }

    [Fact]
    public void Equal_orders_keep_the_order_they_were_added_in_and_alpha_is_clamped()
    {
        var list = new DrawList();
        // The orders cycle 0, 1, 2, giving 100 commands each, and x records when a command was
        // added. Order 0, for instance, receives x = 0, 3, 6 and so on.
        for (int i = 0; i < 300; i++)
        {
            list.CurrentOrder = i % 3;
            list.Glow(new Vector2(i, 0), 1, new Color(1, 1, 1, 7f));
        }
        list.Sort();
        var c = list.Commands;
        for (int i = 1; i < c.Length; i++)
        {
            Assert.True(c[i - 1].Order <= c[i].Order);
            // Within one order x must still rise after sorting, which an unstable sort would not
            // guarantee.
            if (c[i - 1].Order == c[i].Order) Assert.True(c[i - 1].Position.X < c[i].Position.X);
        }
        Assert.All(list.Commands.ToArray(), x => Assert.Equal(1f, x.Color.A));
    }

    [Fact]
    public void A_line_in_local_space_follows_its_object_and_one_in_world_space_does_not()
    {
        var go = new GameObject("laser");
        go.Transform.Position = new Vector3(2, 1, 0);
        // A quarter turn takes the local point (3, 0) to (0, 3); adding the object's position (2,
        // 1) gives (2, 4), the end point checked below.
        go.Transform.Rotation = 90;
        var line = go.AddComponent<LineRenderer>();
        line.positions = new[] { Vector3.Zero, new Vector3(3, 0, 0) };
        line.startWidth = 0.3f;
        line.endWidth = 0.1f;
        var f = Build();
        var cmd = f.World.Commands[0];
        // Points of all lines in the pass share one buffer, so a command's own points are found
        // through its Start and Count.
        var pts = f.World.Points.Slice(cmd.Start, cmd.Count).ToArray();
        Assert.Equal(new Vector2(2, 1), pts[0]);
        Assert.Equal(2f, pts[1].X, 4);
        Assert.Equal(4f, pts[1].Y, 4);
        Assert.Equal(0.3f, cmd.A);
        Assert.Equal(0.1f, cmd.B);
        Assert.Equal(new Vector3(2, 4, 0).X, line.GetWorldPosition(1).X, 4);

        // The same positions are now taken as they stand, so the second point is (3, 0), with
        // neither rotation nor offset applied.
        line.useWorldSpace = true;
        f = Build();
        cmd = f.World.Commands[0];
        Assert.Equal(new Vector2(3, 0), f.World.Points[cmd.Start + 1]);
    }

    /// <summary>
    /// The cases sit around both limits. 1.0000001f is the next float above 1, so it tests the
    /// smallest possible overshoot, and NaN must come out solid instead of reaching the drawing
    /// code.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.7f, 0.7f)]
    [InlineData(1.0000001f, 1f)]
    [InlineData(1.1f, 1f)]
    [InlineData(-0.1f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void Dissolve_is_drawn_clamped_and_values_past_one_are_solid(float value, float drawn)
    {
        var door = Sprite("Cube", Vector2.Zero);
        door.Material.SetFloat("_Dissolve", value);
        var f = Build();
        Assert.Equal(drawn, f.World.Commands[0].Dissolve);
        // Clamping happens on the way to the command; the material keeps the raw value, even NaN,
        // which Assert.Equal treats as equal to itself.
        Assert.Equal(value, door.Material.GetFloat("_Dissolve"));
        Assert.Equal(drawn < 1f, door.Material.IsDissolving);
    }

    [Fact]
    public void Each_copy_of_a_door_has_its_own_material_but_shares_the_sprite()
    {
        var template = _host.Runtime.CreateTemplateObject("Door");
        var r = template.AddComponent<SpriteRenderer>();
        r.sprite = Dot;
        r.Material.SetFloat("_Dissolve", 1f);
        var a = _host.Runtime.Instantiate(template).GetComponent<SpriteRenderer>()!;
        var b = _host.Runtime.Instantiate(template).GetComponent<SpriteRenderer>()!;
        // Changing one copy must leave both the other copy and the template at 1; a shared
        // material would make all three dissolve together.
        a.Material.SetFloat("_Dissolve", 0.5f);
        Assert.Equal(1f, b.Material.GetFloat("_Dissolve"));
        Assert.Equal(1f, r.Material.GetFloat("_Dissolve"));
        Assert.Same(a.sprite, b.sprite);
        var f = Build();
        // Two values, not three, show that the template itself is not drawn. Sorting them keeps
        // the check independent of command order.
        Assert.Equal(new[] { 0.5f, 1f }, f.World.Commands.ToArray().Select(c => c.Dissolve).OrderBy(x => x));
    }

    [Fact]
    public void Lights_and_bloom_are_on_at_High_and_off_at_Low_whenever_the_lights_were_made()
    {
        new GameObject("lamp").AddComponent<Light2D>();
        _render.GraphicsLevel = GraphicsLevel.High;
        var f = Build();
        Assert.True(f.LightsEnabled);
        Assert.True(f.BloomEnabled);
        Assert.Equal(1, f.Lights.CountOf(DrawKind.Light));

        _render.GraphicsLevel = GraphicsLevel.Low;
        new GameObject("late lamp").AddComponent<Light2D>(); // made after the switch
        f = Build();
        Assert.False(f.LightsEnabled);
        Assert.False(f.BloomEnabled);
        Assert.Equal(0, f.Lights.Count);

        _render.GraphicsLevel = GraphicsLevel.High;
        f = Build();
        // Both lamps return, including the one created while lights were off, so creation at Low
        // must not leave a light out for good.
        Assert.Equal(2, f.Lights.CountOf(DrawKind.Light));
    }

    [Fact]
    public void Sprites_are_found_by_name_and_world_interface_is_drawn_in_the_world_pass()
    {
        SpriteLibrary.Register(new VectorSprite("TreeIcons/Power", new ShapePart { kind = ShapeKind.Arrow }));
        var icon = new GameObject("icon").AddComponent<SpriteRenderer>();
        // Only the name is set, so the sprite counted below must have been found through the
        // library.
        icon.spriteName = "TreeIcons/Power";
        var number = new GameObject("number").AddComponent<WorldText>();
        number.SetText("12");
        var bar = new GameObject("bar").AddComponent<WorldBar>();
        bar.value = 7f; // clamped when drawn
        var f = Build();
        Assert.Equal(1, f.World.CountOf(DrawKind.Sprite));
        Assert.Equal(1, f.World.CountOf(DrawKind.Text));
        Assert.Equal(2, f.World.CountOf(DrawKind.Rect));
        // The bar yields two rectangles and the later one is taken as the fill. A value of 7 must
        // give a fill exactly as wide as the bar, not seven times as wide.
        var fill = f.World.Commands.ToArray().Where(c => c.Kind == DrawKind.Rect).Last();
        Assert.Equal(bar.size.X, fill.Scale.X, 4);
    }

    /// <summary>
    /// Emits one text command whose Ref is the label, which lets the test tell which source drew
    /// it.
    /// </summary>
    private sealed class Hud : IDrawSource
    {
        public int DrawOrder { get; init; }
        public string Label = "";
        public void Draw(DrawList list, DrawFrame frame) => list.Text(Label, new Vector2(10, 10), 20, Color.White);
    }

    [Fact]
    public void Screen_sources_draw_after_the_world_in_their_own_order()
    {
        // Added in the reverse of their DrawOrder, so insertion order alone would fail the check.
        _render.AddScreenSource(new Hud { DrawOrder = 2, Label = "second" });
        _render.AddScreenSource(new Hud { DrawOrder = 1, Label = "first" });
        _render.AddOverlaySource(new Hud { Label = "ad" });
        var f = Build();
        Assert.Equal(new[] { "first", "second" }, f.Screen.Commands.ToArray().Select(c => (string)c.Ref!));
        Assert.Equal("ad", f.Overlay.Commands[0].Ref);
    }

    [Fact]
    public void Particles_are_drawn_as_one_run_of_quads_per_system()
    {
        var go = new GameObject("sparks");
        // Kept inactive until the settings are in; otherwise the system could start with its
        // default emission and the count of 25 would not hold.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.rateOverTime = 0;
        ps.bursts.Add(new ParticleBurst(0, 25));
        ps.startSpeed = new FloatRange(0);
        go.SetActive(true);
        var f = Build();
        Assert.Equal(1, f.World.CountOf(DrawKind.Quads));
        Assert.Equal(25, f.World.QuadCount);
    }

    [Fact]
    public void Building_a_busy_frame_allocates_nothing_once_warm()
    {
        // Fills a grid of 20 columns and 15 rows, x from -10 to 9 and y from -7 to 7, with orders
        // 0 to 3 mixed so that sorting has work to do.
        for (int i = 0; i < 300; i++) Sprite("b" + i, new Vector2(i % 20 - 10, i / 20 - 7), i % 4);
        for (int i = 0; i < 10; i++)
        {
            var go = new GameObject("fx" + i);
            var ps = go.AddComponent<ParticleSystem>();
            ps.rateOverTime = 60;
            var lr = new GameObject("beam" + i).AddComponent<LineRenderer>();
            lr.positions = new[] { Vector3.Zero, Vector3.One, new Vector3(2, 0, 0) };
            new GameObject("light" + i).AddComponent<Light2D>();
            new GameObject("bar" + i).AddComponent<WorldBar>().fillMode = i % 2 == 0 ? BarFill.Radial : BarFill.Horizontal;
        }
        var map = new GameObject("map").AddComponent<TileMapRenderer>();
        map.SetRows(new[] { "#####", "#...#", "#####" });
        // These frames let buffers reach their working size before measuring. The measured loop
        // then calls BuildFrame directly, which keeps the host's own update out of the count.
        for (int i = 0; i < 30; i++) Build();
        Assert.Equal(0, AllocationMeter.SteadyBytes(() =>
        {
            for (int i = 0; i < 30; i++) _render.BuildFrame();
        }));
    }
}
