/*
 * Exercises the static helpers in Functions and DirectionHelper against a headless host: timed
 * removal of effect objects, measuring and playing child particle systems, scene lookup, word
 * lookup and weighted choice. xUnit builds a new instance for each test case, so each has its own
 * host, disposed afterwards. Effect builds objects in that host and LifeOf steps its frames to
 * measure how long they last. The tests of chance replace the runtime's Random before they call
 * GetWinner, which makes the draws repeatable.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Game.Core;

namespace Tavun.Game.Tests.Core;

public sealed class FunctionsTests : IDisposable
{
    private readonly Engine.Hosting.HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Reports whatever duration a test sets and counts the calls to Play. It ignores withChildren,
    /// so a count shows a direct call on that very component.
    /// </summary>
    private sealed class FakeParticles : Component, IParticleEffect
    {
        public float duration;
        [NotSceneData] public int plays;
        public float Duration => duration;
        public void Play(bool withChildren) => plays++;
    }

    /// <summary>
    /// A null own leaves the parent without a particle component, so that only the children can
    /// supply a duration.
    /// </summary>
    private GameObject Effect(float? own, params float[] children)
    {
        var go = new GameObject("Effect", _host.Runtime);
        if (own is { } d) go.AddComponent<FakeParticles>().duration = d;
        foreach (var c in children)
        {
            var child = new GameObject("Child", _host.Runtime);
            child.Transform.SetParent(go.Transform);
            child.AddComponent<FakeParticles>().duration = c;
        }
        return go;
    }

    private float LifeOf(GameObject go)
    {
        float t = 0;
        // The limit of 20 seconds ends the loop when the object is never removed. Time is added
        // after each frame, so an object gone in the first frame gives 0.05.
        while (EngineObject.Exists(go) && t < 20)
        {
            _host.Frame(0.05f);
            t += 0.05f;
        }
        return t;
    }

    [Theory]
    [InlineData(2f, new[] { 5f }, 2f)]
    [InlineData(null, new[] { 5f, 3f }, 5f)]
    [InlineData(null, new float[0], 0.05f)] // at once: gone at the end of the first frame
    public void Effects_go_after_their_own_system_else_their_longest_child(float? own, float[] children, float expected)
    {
        var go = Effect(own, children);
        Functions.DestroyObjectAfetrEffect(go);
        // Removal is noticed only after a whole frame, so the upper bound allows one extra step:
        // an expected 2 accepts 1.999 to 2.051.
        Assert.InRange(LifeOf(go), expected - 0.001f, expected + 0.051f);
    }

    [Fact]
    public void Child_durations_skip_inactive_systems_and_play_starts_every_active_one()
    {
        var go = Effect(null, 4f, 9f);
        var far = go.Transform.GetChild(1).GameObject;
        far.SetActive(false);
        // The longer 9 belongs to the inactive child, so the answer is 4.
        Assert.Equal(4f, Functions.ParticleSystemChildMaxDuration(go));
        Functions.PlayAllChildParticleSystem(go);
        Assert.Equal(1, go.Transform.GetChild(0).GameObject.GetComponent<FakeParticles>()!.plays);
        Assert.Equal(0, far.GetComponent<FakeParticles>()!.plays);
    }

    [Fact]
    public void Removal_counts_game_time()
    {
        var go = Effect(1f);
        Functions.DestroyObjectAfetrEffect(go);
        // At scale 0 the 120 frames use up none of the effect's one second. Back at scale 1, 1.05
        // seconds is just enough to pass it.
        _host.Runtime.Time.TimeScale = 0;
        _host.Frames(120);
        Assert.True(EngineObject.Exists(go));
        _host.Runtime.Time.TimeScale = 1;
        _host.RunFor(1.05f);
        Assert.False(EngineObject.Exists(go));
    }

    [Theory]
    [InlineData("Level_24", true)]
    [InlineData("Level_25", false)]
    [InlineData("level_24", false)]
    [InlineData("MainScene", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("../Level_24", false)]
    public void Scene_test_is_an_exact_registry_lookup(string? name, bool exists)
    {
        _host.Runtime.Scenes.Registry.Register("MainScene", _ => { });
        for (int i = 0; i <= 24; i++) _host.Runtime.Scenes.Registry.Register("Level_" + i, _ => { });
        Assert.Equal(exists, Functions.DoesSceneExist(name));
    }

    /// <summary>
    /// Enum.TryParse would accept "3", a comma list and a leading space, so those rows show that
    /// only a whole name matches.
    /// </summary>
    [Theory]
    [InlineData("enable", WordIDs.Enable)]
    [InlineData("DISABLE", WordIDs.Disable)]
    [InlineData("HIGH", WordIDs.High)]
    [InlineData("Low", WordIDs.Low)]
    [InlineData("upgradetitle_dash1", WordIDs.UpgradeTitle_Dash1)]
    [InlineData("nothing like it", WordIDs.Void)]
    [InlineData("3", WordIDs.Void)]
    [InlineData("Enable, Disable", WordIDs.Void)]
    [InlineData(" Enable", WordIDs.Void)]
    [InlineData("", WordIDs.Void)]
    public void Word_keys_are_found_by_name_ignoring_case_and_only_by_name(string text, WordIDs expected)
    {
        Assert.Equal(expected, Functions.GetWordIdByKey(text));
    }

    /// <summary>
    /// With 0.5 and 0.5 a draw of 0.49 gives 1 and 0.5 gives 2, so the boundary goes to the second.
    /// With 0.2 and 0.2 the first has half of the total; a draw of 0.4 is below that half and gives
    /// 1, though it is above the raw weight.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1)]
    [InlineData(1f, 0f, 1f, 1)] // a draw of exactly 1 still goes to the certain winner
    [InlineData(0f, 1f, 0f, 2)]
    [InlineData(0f, 1f, 1f, 2)]
    [InlineData(0.5f, 0.5f, 0.49f, 1)]
    [InlineData(0.5f, 0.5f, 0.5f, 2)]
    [InlineData(0f, 0f, 0f, 2)]
    [InlineData(0.2f, 0.2f, 0.4f, 1)] // weights need not add up to 1
    public void Winner_is_chosen_by_weight(float p1, float p2, float draw, int winner)
    {
        _host.Runtime.Random = new ScriptedRandom(draw);
        Assert.Equal(winner, Functions.GetWinner(p1, p2));
    }

    [Theory]
    [InlineData(1.5f, 0f)]
    [InlineData(-0.1f, 0.5f)]
    [InlineData(0.5f, 1.01f)]
    [InlineData(0.5f, -1f)]
    public void Winner_weights_outside_0_to_1_are_refused(float p1, float p2)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Functions.GetWinner(p1, p2));
        // Contains is used because ArgumentOutOfRangeException can add the parameter name and
        // value to its message.
        Assert.Contains("Le percentuali devono essere tra 0 e 1.", e.Message);
    }

    [Fact]
    public void Even_weights_split_about_half_and_half()
    {
        // A fixed seed repeats the same draws. For 10000 even draws the standard deviation is 50,
        // so the accepted range is six deviations either way.
        _host.Runtime.Random = new SeededRandom(7);
        int ones = 0;
        for (int i = 0; i < 10000; i++) if (Functions.GetWinner(0.5f, 0.5f) == 1) ones++;
        Assert.InRange(ones, 4700, 5300);
    }

    [Theory]
    [InlineData(EVectorDirection.UP, 0f, 1f)]
    [InlineData(EVectorDirection.UPRIGHT, 0.70710677f, 0.70710677f)]
    [InlineData(EVectorDirection.DOWNRIGHT, 0.70710677f, -0.70710677f)]
    [InlineData(EVectorDirection.LEFT, -1f, 0f)]
    [InlineData(EVectorDirection.UPLEFT, -0.70710677f, 0.70710677f)]
    [InlineData((EVectorDirection)8, 0f, 0f)]
    public void Directions_are_unit_vectors_clockwise_from_up(EVectorDirection d, float x, float y)
    {
        // Diagonals have both parts at 1/√2, about 0.7071, to keep length 1. The undefined value 8
        // gives the zero vector.
        Assert.Equal(new Vector3(x, y, 0f), DirectionHelper.GetVector(d));
    }
}
