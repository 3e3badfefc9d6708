using Tavun.Engine;

namespace Tavun.Game.Core;

/// <summary>Small operations shared across the game.</summary>
public static class Functions
{
    public const string PercentageOutOfRange = "Le percentuali devono essere tra 0 e 1.";

    private static readonly string[] WordNames = Enum.GetNames<WordIDs>();
    private static readonly WordIDs[] WordValues = Enum.GetValues<WordIDs>();

    /// <summary>
    /// Removes an effect object once its particles have played: after its own system's duration, or
    /// else after the longest duration among the active systems below it (at once when there are none).
    /// The delay counts game time.
    /// </summary>
    public static void DestroyObjectAfetrEffect(GameObject effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        var own = effect.GetComponent<IParticleEffect>();
        float delay = own is not null ? own.Duration : ParticleSystemChildMaxDuration(effect);
        effect.Runtime.Destroy(effect, delay);
    }

    /// <summary>The longest duration among the active particle systems of the object and everything below it; 0 when there is none.</summary>
    public static float ParticleSystemChildMaxDuration(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        return MaxDuration(root.Transform, 0f);
    }

    private static float MaxDuration(Transform t, float best)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return best;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IParticleEffect p && !components[i].IsDestroyed && p.Duration > best) best = p.Duration;
        }
        for (int i = 0; i < t.ChildCount; i++) best = MaxDuration(t.GetChild(i), best);
        return best;
    }

    /// <summary>Starts every active particle system of the object and everything below it.</summary>
    public static void PlayAllChildParticleSystem(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        foreach (var p in root.GetComponentsInChildren<IParticleEffect>()) p.Play(false);
    }

    /// <summary>Whether the build has a scene of exactly that name (letter case counts).</summary>
    public static bool DoesSceneExist(string? sceneName)
    {
        if (string.IsNullOrEmpty(sceneName) || !Runtime.HasCurrent) return false;
        return Runtime.Current.Scenes.Registry.Exists(sceneName);
    }

    /// <summary>
    /// The localisation key of that name, letter case ignored; <see cref="WordIDs.Void"/> when none
    /// matches. Only names count: numbers or lists of names never name a key.
    /// </summary>
    public static WordIDs GetWordIdByKey(string? key)
    {
        if (string.IsNullOrEmpty(key)) return WordIDs.Void;
        for (int i = 0; i < WordNames.Length; i++)
            if (string.Equals(WordNames[i], key, StringComparison.OrdinalIgnoreCase)) return WordValues[i];
        return WordIDs.Void;
    }

    /// <summary>
    /// 1 or 2, chosen by weight: 1 when a draw in [0, 1) falls below p1 / (p1 + p2). Both weights
    /// must lie in [0, 1]; when both are 0 the answer is 2.
    /// </summary>
    public static int GetWinner(float percentage1, float percentage2)
    {
        if (percentage2 > 1f) throw new ArgumentOutOfRangeException(nameof(percentage2), percentage2, PercentageOutOfRange);
        if (percentage1 < 0f) throw new ArgumentOutOfRangeException(nameof(percentage1), percentage1, PercentageOutOfRange);
        if (percentage1 > 1f) throw new ArgumentOutOfRangeException(nameof(percentage1), percentage1, PercentageOutOfRange);
        if (percentage2 < 0f) throw new ArgumentOutOfRangeException(nameof(percentage2), percentage2, PercentageOutOfRange);
        // The shared source draws in [0, 1]; a draw of exactly 1 would make a certain winner lose.
        float r = Runtime.Current.Random.Value;
        if (r >= 1f) r = MathF.BitDecrement(1f);
        return r < percentage1 / (percentage1 + percentage2) ? 1 : 2;
    }
}
