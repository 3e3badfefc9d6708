using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Rendering;
using Tavun.Engine.Tweens;

namespace Tavun.Game.Combat;

/// <summary>The number that pops out of a hit object, grows, drifts a little and is gone.</summary>
public sealed class FloatingText : Behaviour
{
    public float timeToDestroy = 1f;
    public float timeToZoom = 0.3f;

    /// <summary>The number shown; the first world text on the object or below it when not set.</summary>
    public WorldText? text;

    protected override void Awake() => text ??= GetComponentInChildren<WorldText>(true);

    /// <summary>Called by the creator right after the copy is made, before its first frame.</summary>
    public void SetText(string value)
    {
        text ??= GetComponentInChildren<WorldText>(true);
        text?.SetText(value);
    }

    protected override void Start()
    {
        // Overshoots a little and settles: the number pops rather than swells.
        Tween.LocalScale(Transform, Vector3.One, timeToZoom).SetEase(Ease.OutBack);
        var random = Runtime.Random;
        float r = random.Range(1f, 1.3f);
        var direction = random.InsideUnitCircle;
        direction = direction.Length() > 0.00001f ? Vector2.Normalize(direction) : Vector2.Zero;
        var offset = new Vector3(direction.X * r, direction.Y * r, 0f);
        Tween.Position(Transform, Transform.Position + offset, timeToZoom);
        Runtime.Destroy(GameObject, timeToDestroy);
    }

    /// <summary>1 or −1, evenly.</summary>
    public int RandomSign() => Runtime.Random.Value < 0.5f ? 1 : -1;
}
