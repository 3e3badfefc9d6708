namespace Tavun.Game.Audio;

/// <summary>The music file: every track, each in its family.</summary>
public sealed class MusicFile
{
    public List<MusicEntry> Tracks { get; set; } = new();
}
