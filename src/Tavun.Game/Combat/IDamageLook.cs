namespace Tavun.Game.Combat;

/// <summary>Something whose look follows its lost hit points (a power door's dissolve), told on every hit.</summary>
public interface IDamageLook
{
    /// <summary>Moves the look on with the hit points lost so far.</summary>
    void ChangeDissolveValue();
}
