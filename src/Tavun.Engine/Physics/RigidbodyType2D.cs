namespace Tavun.Engine.Physics;

/// <summary>How a body takes part in the simulation.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by velocities, forces, impulses and contacts.</summary>
    Dynamic = 0,

    /// <summary>Moved only by its velocity or by script; pushes dynamic bodies, is never pushed.</summary>
    Kinematic = 1,

    /// <summary>Never moves by itself (walls, zones, doors); may be placed by script.</summary>
    Static = 2,
}
