namespace Tavun.Engine.Physics;

/// <summary>
/// Marks a receiver that also hears the contacts of the colliders below its object, up to the body
/// they belong to. Without it an object that sits between a collider and its body hears nothing: a
/// grouping object (a ring of orbiting shots under the player's body) asks for its children's notes
/// this way, while every other object in the chain stays deaf to what it does not own.
/// </summary>
public interface IChildContactReceiver
{
}
