namespace Tavun.Engine.Audio.Music;

/// <summary>
/// A piece of music as patterns: each pattern gives every instrument one row of steps (a sixteenth note
/// each by default), and the song lists the patterns in the order they play. In a row, a note name
/// ("C4", "F#3", "Bb2", or a chord "C4+Eb4+G4") starts a note, "-" holds it, "." lets it go, "x" and "X"
/// strike a drum softly or hard; "|" is ignored and only helps the eye.
/// </summary>
public sealed class MusicTrack
{
    public string Name { get; set; } = "";
    public float Bpm { get; set; } = 120f;
    public int StepsPerBeat { get; set; } = 4;

    /// <summary>0 is straight; towards 0.5 every second step comes later.</summary>
    public float Swing { get; set; }

    /// <summary>A looping track starts over by itself and never ends.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds of ringing after the last step of a track that does not loop.</summary>
    public float Tail { get; set; } = 1.5f;

    public float Gain { get; set; } = 0.8f;

    public EchoSettings? Echo { get; set; }

    public Dictionary<string, MusicInstrument> Instruments { get; set; } = new();

    public Dictionary<string, Dictionary<string, string>> Patterns { get; set; } = new();

    public List<string> Song { get; set; } = new();
}
