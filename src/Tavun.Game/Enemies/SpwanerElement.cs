using Tavun.Engine;

namespace Tavun.Game.Enemies;

/// <summary>One row of a spawner's weighted table: the enemy to create and its weight in percent.</summary>
public sealed class SpwanerElement
{
    /// <summary>The container template of the enemy.</summary>
    public GameObject? enemy;

    public float percentage;

    /// <summary>The row's draw interval, worked out from the weights when the spawner is created.</summary>
    public float minP;
    public float maxP;
}
