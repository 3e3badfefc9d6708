namespace Tavun.Game.Frontend;

/// <summary>The branch switch of a bought fork: where it sits and the two branches it swaps between.</summary>
public sealed record TreeSwitchPlan(int ForkId, float X, int CompletedNode, IReadOnlyList<int> Up, IReadOnlyList<int> Down);
