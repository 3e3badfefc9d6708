namespace Tavun.Engine;

/// <summary>A component with steps, the base of the game's behaviour classes.</summary>
public abstract class Behaviour : Component
{
}
