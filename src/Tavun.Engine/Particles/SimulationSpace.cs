namespace Tavun.Engine.Particles;

public enum SimulationSpace
{
    /// <summary>Particles stay where they were born when the emitter moves (trails, flames).</summary>
    World,
    /// <summary>Particles move with the emitter (a glow around a moving object).</summary>
    Local,
}
