using Tavun.Engine;

namespace Tavun.Game.Frontend;

/// <summary>A line of the tree: the two node ids it joins.</summary>
public class TreeBranch : Component
{
    [NotSceneData] public int idNodeFrom;
    [NotSceneData] public int idNodeTo;
}
