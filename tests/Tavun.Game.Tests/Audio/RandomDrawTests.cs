using System.Numerics;
using Tavun.Engine;
using Tavun.Game.Audio;

namespace Tavun.Game.Tests.Audio;

/// <summary>
/// The whole game draws from one random sequence in a fixed order, so the audio service must take a
/// clip draw only when it really plays something.
/// </summary>
public sealed class RandomDrawTests : IDisposable
{
    private readonly CountingRandom _random = new();
    private readonly AudioTestRig _rig;
    private AudioManager M => _rig.Manager;

    public RandomDrawTests() => _rig = new AudioTestRig(random: _random);

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(20.001f, 0)] // culled: nothing made, nothing drawn
    [InlineData(40f, 0)]
    [InlineData(20f, 1)]     // plays: one clip draw
    [InlineData(0f, 1)]
    public void A_one_shot_draws_its_clip_only_when_it_is_not_culled(float x, int draws)
    {
        var thing = _rig.At(x, 0);
        _random.WholeDraws = 0;
        M.PlaySound("shot", SoundFamily.SHOOTING, thing.Transform, false);
        Assert.Equal(draws, _random.WholeDraws);
    }

    [Fact]
    public void A_lone_track_that_goes_on_draws_nothing_and_a_new_one_draws_its_clip()
    {
        _random.WholeDraws = 0;
        M.PlayMusic(MusicFamily.MAINMENU);
        Assert.Equal(1, _random.WholeDraws); // the clip of the only track
        _rig.Host.RunFor(0.2f);

        _random.WholeDraws = 0;
        M.PlayMusic(MusicFamily.MAINMENU);
        Assert.Equal(0, _random.WholeDraws);

        M.PlayMusic(MusicFamily.NORMAL_LEVEL);
        Assert.Equal(2, _random.WholeDraws); // the track among two, then its clip
    }

    private sealed class CountingRandom : IRandomSource
    {
        private readonly SeededRandom _inner = new(11);
        public int WholeDraws;

        public float Value => _inner.Value;
        public float Range(float min, float max) => _inner.Range(min, max);

        public int Range(int min, int max)
        {
            WholeDraws++;
            return _inner.Range(min, max);
        }

        public Vector2 InsideUnitCircle => _inner.InsideUnitCircle;
    }
}
