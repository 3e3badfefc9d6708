namespace Tavun.Game.Combat;

/// <summary>
/// Something that is taken out of play when its hit points run out: enemies, the incubator, doors,
/// data blocks and homing projectiles. <see cref="Life"/> calls it once, with the effect on.
/// </summary>
public interface Destructible
{
    /// <summary>Takes the object out of play; <paramref name="VFX"/> asks for its destruction effect.</summary>
    void M_Destroy(bool VFX);
}
