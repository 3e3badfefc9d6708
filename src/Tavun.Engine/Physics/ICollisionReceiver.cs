namespace Tavun.Engine.Physics;

/// <summary>
/// A component that hears about solid contacts of the colliders on its object (and, on a body's
/// object, of the colliders below it that belong to that body). Calls come after the physics step,
/// in a fixed order; implement only the ones needed.
/// </summary>
public interface ICollisionReceiver
{
    void OnCollisionEnter2D(Collision2D collision) { }
    void OnCollisionStay2D(Collision2D collision) { }
    void OnCollisionExit2D(Collision2D collision) { }
}
