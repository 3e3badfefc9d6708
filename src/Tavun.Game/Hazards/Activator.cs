using Tavun.Engine;
using Tavun.Engine.Physics;
using Tavun.Engine.Rendering;

namespace Tavun.Game.Hazards;

/// <summary>
/// A zone that tells the level script that the player got there: it fires when a collider on the
/// player's layer enters it while armed, once or every time, and can disarm other zones as it fires.
/// It is invisible in play; <see cref="showZone"/> draws its outline for level authors.
/// </summary>
public sealed class Activator : Behaviour, ITriggerReceiver
{
    public const int PlayerLayer = 7;

    public GameEvent onActive = new();
    public List<Activator?> activatorToDisable = new();
    public bool ActivatorEnabled = true;
    public bool DisableAfterUse = true;

    /// <summary>Draws the zone's outline (a debug aid for the gallery and level authors).</summary>
    public bool showZone;

    protected override void Start()
    {
        if (!showZone) return;
        var box = GetComponent<BoxCollider2D>();
        if (box is null || GetComponent<SpriteRenderer>() is not null) return;
        var sr = GameObject.AddComponent<SpriteRenderer>();
        sr.sortingOrder = 2;
        sr.Sprite = new VectorSprite("Activator/Zone", new ShapePart
        {
            kind = ShapeKind.Rectangle, size = box.size, offset = box.offset,
            color = new Color(1f, 0.85f, 0.2f, 0.8f), fill = 0.06f, outline = 0.04f, glow = 0.5f,
        });
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!ActivatorEnabled || other.GameObject.Layer != PlayerLayer) return;
        Trigger();
    }

    /// <summary>Fires the zone as if the player had entered.</summary>
    public void Trigger()
    {
        if (DisableAfterUse) ActivatorEnabled = false;
        onActive.Invoke();
        for (int i = 0; i < activatorToDisable.Count; i++)
        {
            var a = activatorToDisable[i];
            if (a is not null && EngineObject.Exists(a)) a.ActivatorEnabled = false;
        }
    }
}
