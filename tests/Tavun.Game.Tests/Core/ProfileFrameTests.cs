/*
 * Checks that, once a profile run has settled, further frames allocate no memory while
 * DataManager's play time still advances.
 */
namespace Tavun.Game.Tests.Core;

public sealed class ProfileFrameTests
{
    [Fact]
    public void Counting_play_time_allocates_nothing_per_frame()
    {
        using var p = new ProfileHost();
        var dm = p.CreateDataManager();
        p.Host.Frames(30); // first frame, crash check done, buffers grown
        Assert.Equal(0, AllocationMeter.SteadyBytes(() => p.Host.Frames(120)));
        Assert.True(dm.PlayTime > 2);
    }
}
