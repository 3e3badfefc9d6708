namespace Tavun.Engine;

/// <summary>
/// Base of everything that lives in a scene and can be removed. A removed object stays readable:
/// its fields keep their last values, and <see cref="Exists"/> answers whether a reference is still live.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been removed at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment a removal has been asked for (it takes effect at the end of the frame).</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>The one "is it still there" test used for every held reference.</summary>
    public static bool Exists(EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
