using Tavun.Game.Core;

namespace Tavun.Game.Levels;

/// <summary>A dialogue: its lines as text keys, in order.</summary>
public sealed class Dialogue
{
    public WordIDs[] wordIds = Array.Empty<WordIDs>();

    /// <summary>Carried along with the keys; the lines shown always come from the keys.</summary>
    public string[] sentences = Array.Empty<string>();
}
