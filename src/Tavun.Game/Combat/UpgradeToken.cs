using Tavun.Engine;
using Tavun.Engine.Rendering;

namespace Tavun.Game.Combat;

/// <summary>A pickup on the "Upgrade" layer that grants a timed upgrade; its own sprite becomes the HUD icon.</summary>
public sealed class UpgradeToken : Behaviour
{
    public const string LayerName = "Upgrade";

    public UpgradesType upgradesType;
    [NotSceneData] public VectorSprite? sprite;

    protected override void Start() => sprite = GetComponent<SpriteRenderer>()?.Sprite;

    public UpgradesType GetUpgradeType() => upgradesType;

    // A token touched before its first frame still hands over its look.
    public VectorSprite? GetSprite() => sprite ??= GetComponent<SpriteRenderer>()?.Sprite;
}
