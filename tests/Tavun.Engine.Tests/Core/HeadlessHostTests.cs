/*
 * Checks that RunFor turns seconds into whole frames, rounding a real remainder up but ignoring
 * float noise, and that default seeding is repeatable.
 */
using Tavun.Engine.Hosting;

namespace Tavun.Engine.Tests.Core;

public sealed class HeadlessHostTests
{
    [Theory]
    [InlineData(0.02f, 0.98f, 49)]   // 0.98 / 0.02 comes out a hair over 49 in floats
    [InlineData(0.02f, 1f, 50)]
    [InlineData(1f / 60f, 1f, 60)]
    [InlineData(0.02f, 0.03f, 2)]
    [InlineData(0.1f, 0.7f, 7)]
    public void Run_for_takes_the_whole_frames_that_cover_the_time(float frame, float seconds, int frames)
    {
        using var host = new HeadlessHost { FrameLength = frame };
        host.RunFor(seconds);
        Assert.Equal(frames, host.Runtime.Time.FrameCount);
    }

    [Fact]
    public void Runs_without_a_seed_of_their_own_draw_the_same_numbers()
    {
        using var first = new HeadlessHost();
        // Both hosts are alive together, so drawing from one must not advance the other's
        // sequence, or the pairs would stop matching.
        using var second = new HeadlessHost();
        for (int i = 0; i < 20; i++)
            Assert.Equal(first.Runtime.Random.Range(0, 1_000_000), second.Runtime.Random.Range(0, 1_000_000));
    }
}
