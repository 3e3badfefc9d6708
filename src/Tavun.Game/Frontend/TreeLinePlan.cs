namespace Tavun.Game.Frontend;

/// <summary>One line of the tree: the ids it joins, its shape and whether both ends are bought.</summary>
public readonly record struct TreeLinePlan(int From, int To, TreeLineKind Kind, bool Active);
