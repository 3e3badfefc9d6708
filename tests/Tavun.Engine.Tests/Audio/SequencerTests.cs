/*
 * Tests the music sequencer from text patterns to samples: note names to frequencies, track
 * length, looping and the refusal of bad input. The track helper builds a small valid song with a
 * lead and a drum, and tests replace or add one part of it. Pattern errors are expected from the
 * constructor, before anything is rendered.
 */
using Tavun.Engine.Audio.Music;
using Tavun.Engine.Audio.Synth;

namespace Tavun.Engine.Tests.Audio;

public sealed class SequencerTests
{
    /// <summary>
    /// Each call builds a new track, so a test may change its own copy. A row has 8 steps and the
    /// song plays the pattern twice, giving 16 steps.
    /// </summary>
    private static MusicTrack Track(string row = "C4 - . E4 G4 - - .", string drums = "x . X . x . X .", bool loop = false) => new()
    {
        Name = "t",
        Bpm = 120,
        Loop = loop,
        Tail = 0.5f,
        Echo = new EchoSettings(),
        Instruments =
        {
            ["lead"] = new MusicInstrument { Wave = Waveform.Saw, Cutoff = 2000, Echo = 0.5f },
            ["kick"] = new MusicInstrument { Kind = InstrumentKind.Drum, Patch = new SynthPatch { Length = 0.2f, Layers = { new SynthLayer { Freq = 120, FreqEnd = 40, Decay = 0.2f, Sustain = 0 } } } },
        },
        Patterns = { ["a"] = new() { ["lead"] = row, ["kick"] = drums } },
        Song = { "a", "a" },
    };

    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A3", 220f)]
    [InlineData("C4", 261.626f)]
    [InlineData("Bb2", 116.541f)]
    [InlineData("F#3", 184.997f)]
    public void Note_names(string note, float hz)
    {
        // A4 is 440 Hz, an octave down halves it, and a semitone is a factor of 2^(1/12): C4 lies
        // nine below, at 440 × 2^(-9/12) = 261.63.
        Assert.True(SequencedMusic.TryNoteFrequency(note, out var f));
        Assert.Equal(hz, f, 2);
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("Cx4")]
    public void Not_notes(string note) => Assert.False(SequencedMusic.TryNoteFrequency(note, out _));

    [Fact]
    public void A_track_lasts_its_steps_plus_its_tail_and_renders_sound()
    {
        var music = new SequencedMusic(Track());
        Assert.Equal(16, music.Steps);
        // At 120 beats a minute a beat lasts 0.5 s and a step is a quarter of that, 0.125 s, so
        // the track takes 2 s plus its 0.5 s tail.
        Assert.Equal(16 * 0.125f + 0.5f, music.Length, 4);
        var pcm = music.RenderAll();
        // A partial frame is rounded up, and each frame holds two floats: 2.5 s is 110250 frames,
        // or 220500 values.
        Assert.Equal((int)Math.Ceiling(music.Length * 44100) * 2, pcm.Length);
        Assert.True(pcm.Max(MathF.Abs) > 0.05f);
        Assert.True(pcm.Max(MathF.Abs) <= 1f);
    }

    [Fact]
    public void A_looping_play_never_ends()
    {
        var reader = new SequencedMusic(Track(loop: true)).Open(false);
        var buf = new float[44100 * 2];
        // Read returns frames, not floats. Four full seconds go beyond the 2.5 s track, so a play
        // that ended would return a short count.
        for (int i = 0; i < 4; i++) Assert.Equal(44100, reader.Read(buf));
    }

    [Theory]
    [InlineData("C4 - . E4", "x . X . x . X .")]   // rows of different lengths
    [InlineData("C4 - . Q4 G4 - - .", "x . X . x . X .")]
    [InlineData("C4 - . E4 G4 - - .", "x . o . x . X .")]
    public void Malformed_patterns_are_refused(string row, string drums) =>
        Assert.Throws<FormatException>(() => new SequencedMusic(Track(row, drums)));

    [Fact]
    public void A_song_naming_a_missing_pattern_is_refused()
    {
        var t = Track();
        t.Song.Add("nope");
        var e = Assert.Throws<FormatException>(() => new SequencedMusic(t));
        // The message must name the missing pattern, so that whoever wrote the song can find the
        // mistake.
        Assert.Contains("nope", e.Message);
    }
}
