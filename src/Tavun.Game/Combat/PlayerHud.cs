using Tavun.Engine;

namespace Tavun.Game.Combat;

/// <summary>Finds the level's HUD: the <see cref="IPlayerHud"/> on the object tagged <see cref="Tag"/>.</summary>
public static class PlayerHud
{
    /// <summary>The tag of the level's canvas.</summary>
    public const string Tag = "LevelCanvas";

    /// <summary>The HUD of the running level, or null when the level has none (a bare test scene).</summary>
    public static IPlayerHud? Find(Runtime runtime) => runtime.FindWithTag(Tag)?.GetComponent<IPlayerHud>();
}
