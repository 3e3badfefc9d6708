/*
 * Compiles a MusicTrack into a flat array of note events that can be played many times. The
 * constructor walks the song in order, and CompilePattern turns each pattern's text rows into
 * events and records where each step begins. Open makes sure the drum samples are rendered, then
 * hands out a SequencerReader, which holds the position and voices of one play while this object
 * supplies the shared events, instruments and samples. RenderAll goes the same way, but collects
 * the sound in one array.
 */
using System.Globalization;
using Tavun.Engine.Audio.Synth;

namespace Tavun.Engine.Audio.Music;

/// <summary>
/// A music track made while it plays: the patterns are compiled into a list of note events once, the
/// drums are rendered once (on <see cref="Prepare"/>), and each play synthesises the voices on the fly,
/// so no track ever has to be held in memory whole.
/// </summary>
public sealed class SequencedMusic : IAudioStreamSource
{
    internal readonly MusicTrack Track;
    internal readonly MusicInstrument[] Instruments;
    internal readonly NoteEvent[] Events;
    internal readonly int[] StepStart; // events of step s: [StepStart[s], StepStart[s + 1])
    internal float[]?[] DrumSamples;
    private readonly object _prepareLock = new();

    /// <summary>
    /// The whole song is parsed here, so a misspelt note, a missing pattern or rows of unequal
    /// length throw FormatException at construction and not in the middle of playback.
    /// </summary>
    public SequencedMusic(MusicTrack track, int sampleRate = MixerAudioBackend.DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(track);
        Track = track;
        SampleRate = sampleRate;
        if (track.Bpm <= 0 || track.StepsPerBeat <= 0) throw new FormatException($"Track '{track.Name}': bpm and stepsPerBeat must be above 0");
        if (track.Song.Count == 0) throw new FormatException($"Track '{track.Name}' has an empty song");

        var names = track.Instruments.Keys.ToArray();
        Instruments = new MusicInstrument[names.Length];
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < names.Length; i++)
        {
            var inst = track.Instruments[names[i]] ?? throw new FormatException($"Track '{track.Name}': instrument '{names[i]}' is empty");
            if (inst.Kind == InstrumentKind.Drum && inst.Patch is null)
                throw new FormatException($"Track '{track.Name}': drum '{names[i]}' needs a patch");
            // The position in this array is the instrument number used by NoteEvent, DrumSamples
            // and the reader's voice pools, so these must keep the same order.
            Instruments[i] = inst;
            index[names[i]] = i;
        }
        DrumSamples = new float[]?[names.Length];

        var events = new List<NoteEvent>();
        var starts = new List<int>();
        foreach (var patternName in track.Song)
        {
            if (!track.Patterns.TryGetValue(patternName, out var pattern) || pattern is null)
                throw new FormatException($"Track '{track.Name}': the song names pattern '{patternName}', which does not exist");
            CompilePattern(track.Name, patternName, pattern, index, events, starts);
        }
        // This closing entry gives the last step an end, which is why Steps is one less than the
        // array length. A 16-step pattern listed twice in the song is compiled twice, giving 33
        // entries and 32 steps.
        starts.Add(events.Count);
        Events = events.ToArray();
        StepStart = starts.ToArray();
        Steps = StepStart.Length - 1;
        // At 120 bpm with 4 steps a beat this is 60 / 120 / 4 = 0.125 seconds.
        StepSeconds = 60f / track.Bpm / track.StepsPerBeat;
        Length = Steps * StepSeconds + (track.Loop ? 0f : Math.Max(0f, track.Tail));
    }

    public int SampleRate { get; }
    public float Length { get; }
    public int Steps { get; }
    public float StepSeconds { get; }
    public bool Loops => Track.Loop;

    private void CompilePattern(string track, string patternName, Dictionary<string, string> pattern,
        Dictionary<string, int> index, List<NoteEvent> events, List<int> starts)
    {
        int length = -1;
        var rows = new List<(int Instrument, string[] Tokens)>();
        foreach (var (channel, text) in pattern)
        {
            if (!index.TryGetValue(channel, out int inst))
                throw new FormatException($"Track '{track}', pattern '{patternName}': no instrument '{channel}'");
            // A bar sign is dropped only when spaces set it apart; "C4|" stays one token and is
            // rejected later as a note.
            var tokens = (text ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Where(t => t != "|").ToArray();
            if (length >= 0 && tokens.Length != length)
                throw new FormatException($"Track '{track}', pattern '{patternName}': row '{channel}' has {tokens.Length} steps, the others {length}");
            length = tokens.Length;
            rows.Add((inst, tokens));
        }
        // The length is still -1 when the pattern has no rows, and 0 when its rows hold no tokens.
        if (length <= 0) throw new FormatException($"Track '{track}', pattern '{patternName}' has no steps");
        // Without an Off event, a note held at the end of one pattern would ring on through a
        // pattern that has no row for its instrument.
        var silent = new bool[Instruments.Length];
        for (int i = 0; i < silent.Length; i++) silent[i] = true;
        foreach (var (inst, _) in rows) silent[inst] = false;

        for (int step = 0; step < length; step++)
        {
            starts.Add(events.Count);
            // An instrument the pattern leaves out is let go at its start.
            if (step == 0)
                for (int i = 0; i < silent.Length; i++)
                    if (silent[i] && Instruments[i].Kind == InstrumentKind.Tone) events.Add(new NoteEvent(i, NoteAction.Off, 0, 0));
            foreach (var (inst, tokens) in rows)
            {
                string tok = tokens[step];
                var kind = Instruments[inst].Kind;
                // A hold adds no event, so a row that begins with "-" carries a note over from the
                // pattern before.
                if (tok == "-") continue;
                if (tok == ".")
                {
                    if (kind == InstrumentKind.Tone) events.Add(new NoteEvent(inst, NoteAction.Off, 0, 0));
                    continue;
                }
                if (kind == InstrumentKind.Drum)
                {
                    if (tok is "x" or "X") { events.Add(new NoteEvent(inst, NoteAction.Hit, 1f, tok == "X" ? 1f : 0.7f)); continue; }
                    throw new FormatException($"Track '{track}', pattern '{patternName}': drum step '{tok}' is not x, X, - or .");
                }
                // The Off must come before the On events of the same step, or it would release the
                // new notes too. One Off serves the whole chord: "C4+Eb4" becomes Off, On, On.
                events.Add(new NoteEvent(inst, NoteAction.Off, 0, 0));
                foreach (var note in tok.Split('+'))
                {
                    if (!TryNoteFrequency(note, out float f))
                        throw new FormatException($"Track '{track}', pattern '{patternName}': '{note}' is not a note");
                    events.Add(new NoteEvent(inst, NoteAction.On, f, 1f));
                }
            }
        }
    }

    /// <summary>"A4" is 440 Hz; sharps with "#", flats with "b".</summary>
    public static bool TryNoteFrequency(string note, out float frequency)
    {
        frequency = 0;
        if (note.Length < 2) return false;
        int semi = char.ToUpperInvariant(note[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -100,
        };
        // Tested before the accidental is applied, because a flat may rightly take the number
        // below zero: "Cb4" gives -1 and ends up as the same pitch as B3.
        if (semi < 0) return false;
        int i = 1;
        if (note[i] == '#') { semi++; i++; }
        else if (note[i] == 'b') { semi--; i++; }
        if (!int.TryParse(note.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave) || octave < -1 || octave > 9)
            return false;
        // Octave -1 starts at number 0, so "A4" is 12 * 5 + 9 = 69 and "Bb2" is 12 * 3 + 10 = 46,
        // about 116.5 Hz.
        int midi = 12 * (octave + 1) + semi;
        frequency = 440f * MathF.Pow(2f, (midi - 69) / 12f);
        return true;
    }

    public void Prepare()
    {
        // Plays opened from several threads wait here, so that each drum is rendered once; later
        // calls find the slots filled.
        lock (_prepareLock)
        {
            for (int i = 0; i < Instruments.Length; i++)
                if (Instruments[i].Kind == InstrumentKind.Drum && DrumSamples[i] is null)
                    DrumSamples[i] = Synthesizer.Render(Instruments[i].Patch!, SampleRate);
        }
    }

    public IAudioStreamReader Open(bool loop)
    {
        // The reader takes a drum's sample without a null check, so rendering has to come first.
        Prepare();
        return new SequencerReader(this, loop || Track.Loop);
    }

    /// <summary>Renders the whole track (once through) into interleaved stereo, for checks and listening.</summary>
    public float[] RenderAll()
    {
        var reader = Open(false);
        // Open still loops a track marked as looping, so it is the buffer size that limits this to
        // one pass.
        int frames = (int)Math.Ceiling(Length * SampleRate);
        var data = new float[frames * 2];
        // Read counts frames, and a frame is two floats.
        int got = reader.Read(data);
        return got * 2 == data.Length ? data : data.AsSpan(0, got * 2).ToArray();
    }
}

internal enum NoteAction : byte { Off, On, Hit }

/// <summary>
/// Off events carry zeros, and for a Hit the reader uses only the velocity, since a drum's rate
/// comes from its instrument.
/// </summary>
internal readonly record struct NoteEvent(int Instrument, NoteAction Action, float Frequency, float Velocity);
