using Tavun.Engine;
using Tavun.Game.Combat;

namespace Tavun.Game.Hazards;

// Stand-in until the doors land: only the call a hit makes.
/// <summary>A power door.</summary>
public class Door : Behaviour, IDamageLook
{
    /// <summary>Moves the door's dissolve on with its lost hit points.</summary>
    public virtual void ChangeDissolveValue() { }
}
