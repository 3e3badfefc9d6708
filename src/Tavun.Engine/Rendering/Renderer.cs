namespace Tavun.Engine.Rendering;

/// <summary>
/// Base of everything drawn in the world pass. A renderer draws while it is enabled and its object
/// is active; <see cref="sortingOrder"/> puts it above (higher) or below (lower) others.
/// </summary>
public abstract class Renderer : Component
{
    public int sortingOrder;

    internal int Slot = -1;

    protected internal override void OnEnable() => RenderSystem.For(Runtime).Register(this);

    protected internal override void OnDisable() => RenderSystem.For(Runtime).Unregister(this);

    protected internal override void OnDestroy() => RenderSystem.For(Runtime).Unregister(this);

    /// <summary>Whether it is drawn this frame (enabled, on an active object, not removed).</summary>
    public bool IsVisible => IsActiveAndEnabled && !GameObject.IsDestroying;

    /// <summary>Adds this frame's commands to the world list; the list's current order is already <see cref="sortingOrder"/>.</summary>
    protected internal abstract void BuildDraw(DrawList list, DrawFrame frame);
}
