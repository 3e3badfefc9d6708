/*
 * Drives scene loading through a headless host, with two scenes registered as small builders that
 * each create one labelled object. An asynchronous load only moves on when frames are stepped, so
 * the tests alternate between setting the operation up, stepping and checking. Probe writes its
 * lifecycle calls to a static journal, which shows that the old scene was really torn down.
 */
using Tavun.Engine;
using Tavun.Engine.Hosting;

namespace Tavun.Engine.Tests.Core;

public sealed class SceneLoadTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public SceneLoadTests()
    {
        // The journal is static and outlives a test, so leftover entries could satisfy a later
        // check.
        Probe.Journal.Clear();
        var reg = _host.Runtime.Scenes.Registry;
        reg.Register("Level_0", ctx => ctx.CreateObject("level0").AddComponent<Probe>().label = "l0");
        reg.Register("MainScene", ctx => ctx.CreateObject("menu").AddComponent<Probe>().label = "menu");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Async_load_reports_progress_replaces_the_scene_and_keeps_persistent_objects()
    {
        var scenes = _host.Runtime.Scenes;
        scenes.LoadImmediately("Level_0");
        var keeper = new GameObject("keeper");
        _host.Runtime.DontDestroyOnLoad(keeper);
        // The reference is kept so that the object can still be asked about once its scene is
        // gone.
        var old = GameObject.Find("level0")!;
        var loaded = new List<string>();
        scenes.SceneLoaded += s => loaded.Add(s.Name);

        var op = scenes.LoadSceneAsync("MainScene");
        // Set before the first frame is stepped, so the load cannot activate early.
        op.AllowSceneActivation = false;
        Assert.Equal(0f, op.Progress);
        _host.Frames(3);
        Assert.Equal(0.9f, op.Progress);   // held at 0.9 until activation is allowed
        Assert.False(op.IsDone);
        Assert.True(EngineObject.Exists(old));
        op.AllowSceneActivation = true;
        _host.Frame();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(new[] { "MainScene" }, loaded);
        Assert.Equal("MainScene", scenes.ActiveScene.Name);
        Assert.False(EngineObject.Exists(old));
        Assert.Contains("l0.OnDestroy", Probe.Journal);
        Assert.True(EngineObject.Exists(keeper));
        Assert.NotNull(GameObject.Find("keeper"));
        Assert.NotNull(GameObject.Find("menu"));
    }

    /// <summary>
    /// An unknown name, a registered name in the wrong case and a path all fail alike, and the
    /// operation reports it without a frame being stepped.
    /// </summary>
    [Theory]
    [InlineData("Level_25")]
    [InlineData("mainscene")]
    [InlineData("../etc/passwd")]
    public void Only_registered_names_load_compared_exactly(string name)
    {
        var scenes = _host.Runtime.Scenes;
        Assert.False(scenes.Exists(name));
        var op = scenes.LoadSceneAsync(name);
        Assert.False(op.Succeeded);
        Assert.True(_host.LogSink.Contains(LogLevel.Error, name));
    }
}
