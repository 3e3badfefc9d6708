using Tavun.Game.Core;

namespace Tavun.Game.Tests.Core;

/// <summary>Two runs of the game keep their own statistics, upgrade lists and services.</summary>
public sealed class RunStateTests
{
    [Fact]
    public void Statistics_catalogue_and_the_profile_keeper_belong_to_their_run()
    {
        using var first = new ProfileHost();
        var keeper = first.CreateDataManager();
        GlobalVariables.playerDamage = 50;
        GlobalVariables.IdsTreeNodeActiveForCurrentLevel = new List<int> { 0, 30 };
        Assert.Equal(54, GlobalVariables.PlayerDamage);

        using var second = new ProfileHost(); // a fresh start: nothing of the first run is seen
        Assert.Null(DataManager.Instance);
        Assert.Empty(GlobalVariables.AllTreeNode);
        Assert.Equal(new[] { 0 }, GlobalVariables.IdsTreeNodeActiveForCurrentLevel);
        Assert.Equal(8, GlobalVariables.PlayerDamage);
        var own = second.CreateDataManager();
        Assert.Same(own, DataManager.Instance);
        Assert.True(Engine.EngineObject.Exists(own)); // not taken for a second copy of the first run's keeper

        first.Host.Frame();
        Assert.Same(keeper, DataManager.Instance);
        Assert.Equal(54, GlobalVariables.PlayerDamage);
        Assert.Equal(45, GlobalVariables.AllTreeNode.Count);
        Assert.Equal(TypeTreeNode.POWER, GlobalVariables.AllTreeNode.Find(n => n.id == 30)!.type);
    }
}
