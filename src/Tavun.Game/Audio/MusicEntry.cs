using Tavun.Engine.Audio.Music;

namespace Tavun.Game.Audio;

/// <summary>One track of the music file: its family, its record settings and the music itself.</summary>
public sealed class MusicEntry
{
    public MusicFamily Family { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public int Priority { get; set; } = 128;
    public MusicTrack Music { get; set; } = new();
}
