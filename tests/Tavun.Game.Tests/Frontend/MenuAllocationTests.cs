/*
 * Measures the bytes allocated over 60 frames in three menu states, one after another in the same
 * rig, and expects zero in each.
 */
using Tavun.Game.Core;
using Tavun.Tests.Shared;

namespace Tavun.Game.Tests.Frontend;

public sealed class MenuAllocationTests
{
    [Fact]
    public void The_menu_the_tree_and_the_rolling_credits_allocate_nothing_per_frame()
    {
        using var rig = new MenuRig(dm =>
        {
            MenuRig.Completed(dm, 5, ModuleType.BLUE, ModuleType.GREEN, ModuleType.YELLOW);
            dm.IdsTreeNodeComplete.AddRange(new[] { 10, 20, 30, 42 });
        });
        // Start-up and each later switch may allocate, so every measurement waits until the view
        // has settled.
        rig.Host.RunFor(2f);
        Assert.Equal(0, AllocationMeter.SteadyBytes(() => rig.Host.Frames(60)));

        rig.Menu.SwitchTreeAndLevel();
        rig.Host.RunFor(1f);
        Assert.Equal(0, AllocationMeter.SteadyBytes(() => rig.Host.Frames(60)));

        rig.Settings.SwitchSettingsPanel();
        rig.Settings.SwitchPanelCredits();
        rig.Host.RunFor(1f);
        Assert.Equal(0, AllocationMeter.SteadyBytes(() => rig.Host.Frames(60)));
    }
}
