namespace Tavun.Engine.Physics;

/// <summary>
/// A component that hears about trigger contacts: its own object's trigger touching a collider, or its
/// own collider touching someone's trigger. Stay comes every physics step while they touch.
/// </summary>
public interface ITriggerReceiver
{
    void OnTriggerEnter2D(Collider2D other) { }
    void OnTriggerStay2D(Collider2D other) { }
    void OnTriggerExit2D(Collider2D other) { }
}
