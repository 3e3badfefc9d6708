namespace Tavun.Game.Audio;

/// <summary>The sounds file: the effects of each family.</summary>
public sealed class SoundsFile
{
    public Dictionary<SoundFamily, List<SoundEntry>> Families { get; set; } = new();
}
