using System.Collections.Concurrent;
using System.Diagnostics;
using Tavun.Engine;
using Tavun.Engine.Audio;
using Tavun.Engine.Audio.Music;
using Tavun.Engine.Audio.Synth;
using Tavun.Engine.Content;

namespace Tavun.Game.Audio;

/// <summary>
/// The game's sounds and music, made from the content files at start: every effect is rendered by the
/// synthesiser (in parallel, a fraction of a second in all), every track becomes a sequenced stream.
/// One bank per content folder serves the whole process, so each clip is one shared object.
/// </summary>
public sealed class SoundBank
{
    public const string SoundsFileName = "audio/sounds.yaml";
    public const string MusicFileName = "audio/music.yaml";

    private static readonly ConcurrentDictionary<string, Lazy<SoundBank>> Shared = new(StringComparer.Ordinal);

    private SoundBank(Dictionary<SoundFamily, Sound[]> effects, Dictionary<MusicFamily, Sound[]> music, IReadOnlyList<string> errors, TimeSpan buildTime)
    {
        Effects = effects;
        Music = music;
        Errors = errors;
        BuildTime = buildTime;
    }

    public IReadOnlyDictionary<SoundFamily, Sound[]> Effects { get; }
    public IReadOnlyDictionary<MusicFamily, Sound[]> Music { get; }

    /// <summary>What could not be read; the bank holds everything else.</summary>
    public IReadOnlyList<string> Errors { get; }

    public TimeSpan BuildTime { get; }

    /// <summary>The bank of a content folder, built on first use and logged once.</summary>
    public static SoundBank ForContent(string contentFolder, Log? log = null)
    {
        var key = Path.GetFullPath(contentFolder);
        bool built = false;
        var bank = Shared.GetOrAdd(key, k => new Lazy<SoundBank>(() => { built = true; return Build(k); })).Value;
        if (built && log is not null)
        {
            foreach (var e in bank.Errors) log.Error(e);
            log.Info($"Sounds and music ready in {bank.BuildTime.TotalMilliseconds:0} ms");
        }
        return bank;
    }

    /// <summary>Builds a bank from a content folder; errors are collected, not thrown.</summary>
    public static SoundBank Build(string contentFolder, int sampleRate = MixerAudioBackend.DefaultSampleRate)
    {
        var watch = Stopwatch.StartNew();
        var errors = new List<string>();
        var effects = new Dictionary<SoundFamily, Sound[]>();
        var music = new Dictionary<MusicFamily, Sound[]>();
        foreach (var f in Enum.GetValues<SoundFamily>()) effects[f] = Array.Empty<Sound>();
        foreach (var f in Enum.GetValues<MusicFamily>()) music[f] = Array.Empty<Sound>();

        var soundsPath = Path.Combine(contentFolder, SoundsFileName);
        var musicPath = Path.Combine(contentFolder, MusicFileName);
        SoundsFile? sounds = TryRead<SoundsFile>(soundsPath, errors);
        MusicFile? tracks = TryRead<MusicFile>(musicPath, errors);

        if (sounds is not null) BuildEffects(sounds, soundsPath, sampleRate, effects, errors);
        if (tracks is not null) BuildMusic(tracks, musicPath, sampleRate, music, errors);
        return new SoundBank(effects, music, errors, watch.Elapsed);
    }

    private static T? TryRead<T>(string path, List<string> errors) where T : class, new()
    {
        if (!File.Exists(path))
        {
            errors.Add($"{path}: the file is missing");
            return null;
        }
        try
        {
            return ContentData.Read<T>(path, path);
        }
        catch (ContentException e)
        {
            foreach (var error in e.Errors) errors.Add(error.ToString());
            return null;
        }
    }

    private static void BuildEffects(SoundsFile file, string path, int sampleRate, Dictionary<SoundFamily, Sound[]> effects, List<string> errors)
    {
        var jobs = new List<(Sound Record, int Slot, SynthPatch Patch, int Variant, float Pitch, string Name)>();
        var records = new Dictionary<SoundFamily, List<Sound>>();
        foreach (var (family, entries) in file.Families)
        {
            var list = new List<Sound>();
            records[family] = list;
            foreach (var e in entries ?? new List<SoundEntry>())
            {
                var patches = e.Clips ?? (e.Patch is null ? new List<SynthPatch>() : new List<SynthPatch> { e.Patch });
                if (string.IsNullOrEmpty(e.Name)) { errors.Add($"{path}: a sound of {family} has no name"); continue; }
                if (patches.Count == 0) { errors.Add($"{path}: {family} {e.Name} has no patch"); continue; }
                int variants = Math.Max(1, e.Variants);
                var record = new Sound
                {
                    name = e.Name,
                    volume = e.Volume,
                    pitch = e.Pitch,
                    priority = e.Priority,
                    loop = e.Loop,
                    playOnAwake = e.PlayOnAwake,
                    clips = new AudioClip[patches.Count * variants],
                };
                list.Add(record);
                int slot = 0;
                foreach (var patch in patches)
                    for (int v = 0; v < variants; v++)
                    {
                        float spread = variants == 1 ? 0f : e.Detune * (v / (float)(variants - 1) - 0.5f);
                        jobs.Add((record, slot, patch, v, MathF.Pow(2f, spread / 12f), $"{family}/{e.Name}#{slot}"));
                        slot++;
                    }
            }
        }
        Parallel.For(0, jobs.Count, i =>
        {
            var j = jobs[i];
            var samples = Synthesizer.Render(j.Patch, sampleRate, j.Record.loop, j.Variant, j.Pitch);
            j.Record.clips[j.Slot] = new AudioClip(j.Name, samples, sampleRate);
        });
        foreach (var (family, list) in records) effects[family] = list.ToArray();
    }

    private static void BuildMusic(MusicFile file, string path, int sampleRate, Dictionary<MusicFamily, Sound[]> music, List<string> errors)
    {
        var lists = new Dictionary<MusicFamily, List<Sound>>();
        var streams = new List<SequencedMusic>();
        foreach (var entry in file.Tracks)
        {
            try
            {
                var stream = new SequencedMusic(entry.Music, sampleRate);
                streams.Add(stream);
                var record = new Sound
                {
                    name = entry.Music.Name,
                    clips = new[] { new AudioClip(entry.Music.Name, stream) },
                    volume = entry.Volume,
                    pitch = entry.Pitch,
                    priority = entry.Priority,
                    loop = entry.Music.Loop,
                    playOnAwake = false,
                };
                if (!lists.TryGetValue(entry.Family, out var list)) lists[entry.Family] = list = new List<Sound>();
                list.Add(record);
            }
            catch (FormatException e)
            {
                errors.Add($"{path}: {e.Message}");
            }
        }
        Parallel.ForEach(streams, s => s.Prepare());
        foreach (var (family, list) in lists) music[family] = list.ToArray();
    }

    /// <summary>Gives an audio service every record of the bank.</summary>
    public void FillInto(AudioManager m)
    {
        m.sfxSounds_Shooting = Effects[SoundFamily.SHOOTING];
        m.sfxSounds_Destory = Effects[SoundFamily.DESTROY];
        m.sfxSounds_Impact = Effects[SoundFamily.IMPACT];
        m.sfxSounds_Charging = Effects[SoundFamily.CHARGING];
        m.sfxSounds_Effect = Effects[SoundFamily.EFFECT];
        m.sfxSounds_Upgrade_Token = Effects[SoundFamily.UPGRADE_TOKEN];
        m.sfxSounds_UI = Effects[SoundFamily.UI];
        m.sfxSounds_Other = Effects[SoundFamily.OTHER];
        m.music_mainMenu = Music[MusicFamily.MAINMENU];
        m.music_normalLevel = Music[MusicFamily.NORMAL_LEVEL];
        m.music_level_0 = Music[MusicFamily.LEVEL_0];
        m.music_level_8 = Music[MusicFamily.LEVEL_8];
        m.music_level_16 = Music[MusicFamily.LEVEL_16];
        m.music_level_24 = Music[MusicFamily.LEVEL_24];
    }
}
