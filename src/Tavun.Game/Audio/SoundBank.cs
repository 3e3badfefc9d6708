using System.Collections.Concurrent;
using System.Diagnostics;
using Tavun.Engine;
using Tavun.Engine.Audio;
using Tavun.Engine.Audio.Music;
using Tavun.Engine.Audio.Synth;
using Tavun.Engine.Content;

namespace Tavun.Game.Audio;

/// <summary>
/// The game's sounds and music, made from the content files: every effect is rendered by the
/// synthesiser, every track becomes a sequenced stream. One bank per content folder serves the whole
/// process, so each clip is one shared object.
/// </summary>
/// <remarks>
/// Making every effect takes a noticeable part of a start, so the bank is started as the process
/// starts (<see cref="Prefetch"/>) and its clips are made in the background while the window opens and
/// the first scene builds; a clip asked for before the background reaches it is made at once by the
/// caller. Made clips are kept in the data folder's cache, keyed by the sound file's text, the sample
/// rate and the synthesiser's build, so a second start makes none; a damaged or stale cache is made
/// again and replaced.
/// </remarks>
public sealed class SoundBank
{
    public const string SoundsFileName = "audio/sounds.yaml";
    public const string MusicFileName = "audio/music.yaml";

    /// <summary>The cache's folder under the data folder.</summary>
    public const string CacheFolderName = "cache";

    private const uint CacheMagic = 0x43535654; // "TVSC"
    private const int CacheVersion = 1;

    // Made assets are immutable and shared by every run of the process: one bank per content folder.
    private static readonly ConcurrentDictionary<string, Lazy<SoundBank>> Shared = new(StringComparer.Ordinal);

    private readonly List<AudioClip> _effectClips = new();
    private readonly List<SequencedMusic> _streams = new();
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private readonly TaskCompletionSource _cacheWritable = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly object _startLock = new();
    private Task? _making;
    private int _made;
    private int _errorsLogged;

    private SoundBank(Dictionary<SoundFamily, Sound[]> effects, Dictionary<MusicFamily, Sound[]> music, IReadOnlyList<string> errors)
    {
        Effects = effects;
        Music = music;
        Errors = errors;
    }

    public IReadOnlyDictionary<SoundFamily, Sound[]> Effects { get; }
    public IReadOnlyDictionary<MusicFamily, Sound[]> Music { get; }

    /// <summary>What could not be read; the bank holds everything else.</summary>
    public IReadOnlyList<string> Errors { get; }

    /// <summary>From the bank's creation until every clip was made (zero until then).</summary>
    public TimeSpan BuildTime { get; private set; }

    /// <summary>Effect clips in the bank.</summary>
    public int ClipCount => _effectClips.Count;

    /// <summary>Effect clips the synthesiser rendered (in the background or on first use).</summary>
    public int ClipsMade => Volatile.Read(ref _made);

    /// <summary>Effect clips read from the cache.</summary>
    public int ClipsFromCache { get; private set; }

    /// <summary>The cache file this bank reads and writes; null for a bank without one.</summary>
    public string? CachePath { get; private set; }

    /// <summary>Why the cache could not be used (missing, stale, damaged), or null when it was.</summary>
    public string? CacheProblem { get; private set; }

    /// <summary>Done once every clip is made and, when a cache is kept, the cache is written.</summary>
    public Task Ready => _making ?? Task.CompletedTask;

    /// <summary>
    /// Starts the bank of a content folder as early as possible: the files are read and the cache
    /// looked up on a worker, and the clips made in the background. The cache is only read until
    /// <see cref="AllowCacheWrite"/>: the data folder is not written before the run is known to be real.
    /// </summary>
    public static Task<SoundBank> Prefetch(string contentFolder, string dataFolder)
    {
        var key = Path.GetFullPath(contentFolder);
        var cache = Path.Combine(dataFolder, CacheFolderName);
        return Task.Run(() => Shared.GetOrAdd(key, k => new Lazy<SoundBank>(() => Start(Create(k, cache)))).Value);
    }

    /// <summary>One line for the log: how many clips, how many came from the cache, how many were made.</summary>
    public string Describe()
    {
        var state = Ready.IsCompleted ? $"all ready in {BuildTime.TotalMilliseconds:0} ms" : "still making in the background";
        var cache = CacheProblem is null ? "" : $"; {CacheProblem}";
        return $"Sounds: {ClipCount} clips, {ClipsFromCache} from the cache, {ClipsMade} made, {state}{cache}";
    }

    /// <summary>The bank of a content folder, started on first use (or by <see cref="Prefetch"/>), its errors logged once.</summary>
    public static SoundBank ForContent(string contentFolder, Log? log = null)
    {
        var key = Path.GetFullPath(contentFolder);
        var bank = Shared.GetOrAdd(key, k => new Lazy<SoundBank>(() => Start(Create(k)))).Value;
        if (log is not null && Interlocked.Exchange(ref bank._errorsLogged, 1) == 0)
            foreach (var e in bank.Errors) log.Error(e);
        return bank;
    }

    /// <summary>The shared bank of a content folder when one has been started, else null.</summary>
    public static SoundBank? Started(string contentFolder)
        => Shared.TryGetValue(Path.GetFullPath(contentFolder), out var lazy) && lazy.IsValueCreated ? lazy.Value : null;

    /// <summary>Builds a bank from a content folder and makes every clip before returning; errors are collected, not thrown.</summary>
    public static SoundBank Build(string contentFolder, int sampleRate = MixerAudioBackend.DefaultSampleRate)
    {
        var bank = Create(contentFolder, null, sampleRate);
        bank.StartMaking().GetAwaiter().GetResult();
        return bank;
    }

    /// <summary>
    /// A bank of its own (not the shared one): files read, cache looked up, nothing made yet. With a
    /// cache folder, clips found there are used as they are; the rest are made on first use or by
    /// <see cref="StartMaking"/>.
    /// </summary>
    public static SoundBank Create(string contentFolder, string? cacheFolder = null, int sampleRate = MixerAudioBackend.DefaultSampleRate)
    {
        var errors = new List<string>();
        var effects = new Dictionary<SoundFamily, Sound[]>();
        var music = new Dictionary<MusicFamily, Sound[]>();
        foreach (var f in Enum.GetValues<SoundFamily>()) effects[f] = Array.Empty<Sound>();
        foreach (var f in Enum.GetValues<MusicFamily>()) music[f] = Array.Empty<Sound>();
        var bank = new SoundBank(effects, music, errors);

        var soundsPath = Path.Combine(contentFolder, SoundsFileName);
        var musicPath = Path.Combine(contentFolder, MusicFileName);
        SoundsFile? sounds = TryRead<SoundsFile>(soundsPath, errors);
        MusicFile? tracks = TryRead<MusicFile>(musicPath, errors);

        if (sounds is not null) bank.CreateEffects(sounds, soundsPath, cacheFolder, sampleRate, effects, errors);
        if (tracks is not null) bank.CreateMusic(tracks, musicPath, sampleRate, music, errors);
        return bank;
    }

    /// <summary>Lets the bank write its cache once its clips are made (the data folder now exists).</summary>
    public void AllowCacheWrite() => _cacheWritable.TrySetResult();

    /// <summary>Makes every clip not made yet, in parallel, then writes the cache when allowed to; once.</summary>
    public Task StartMaking()
    {
        lock (_startLock) return _making ??= Task.Run(MakeAll);
    }

    private static SoundBank Start(SoundBank bank)
    {
        bank.StartMaking();
        return bank;
    }

    private async Task MakeAll()
    {
        Parallel.ForEach(_effectClips, c => c.Make());
        Parallel.ForEach(_streams, s => s.Prepare());
        BuildTime = _watch.Elapsed;
        if (CachePath is null || ClipsFromCache == _effectClips.Count) return;
        await _cacheWritable.Task.ConfigureAwait(false);
        WriteCache();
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

    private void CreateEffects(SoundsFile file, string path, string? cacheFolder, int sampleRate, Dictionary<SoundFamily, Sound[]> effects, List<string> errors)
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

        float[][]? cached = null;
        if (cacheFolder is not null)
        {
            CachePath = Path.Combine(cacheFolder, $"sounds-{CacheKey(path, sampleRate)[..16]}.bin");
            var names = new string[jobs.Count];
            for (int i = 0; i < jobs.Count; i++) names[i] = jobs[i].Name;
            cached = ReadCache(CachePath, names, out var problem);
            CacheProblem = problem;
        }
        for (int i = 0; i < jobs.Count; i++)
        {
            var j = jobs[i];
            AudioClip clip;
            if (cached is not null)
            {
                clip = new AudioClip(j.Name, cached[i], sampleRate);
            }
            else
            {
                clip = new AudioClip(j.Name, sampleRate, () =>
                {
                    Interlocked.Increment(ref _made);
                    return Synthesizer.Render(j.Patch, sampleRate, j.Record.loop, j.Variant, j.Pitch);
                });
            }
            j.Record.clips[j.Slot] = clip;
            _effectClips.Add(clip);
        }
        if (cached is not null) ClipsFromCache = jobs.Count;
        foreach (var (family, list) in records) effects[family] = list.ToArray();
    }

    // ---- the cache ----

    /// <summary>What the made clips depend on: the sound file's text, the sample rate and the synthesiser's build.</summary>
    private static string CacheKey(string soundsPath, int sampleRate)
    {
        using var hash = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.SHA256);
        hash.AppendData(File.ReadAllBytes(soundsPath));
        hash.AppendData(BitConverter.GetBytes(sampleRate));
        hash.AppendData(typeof(Synthesizer).Assembly.ManifestModule.ModuleVersionId.ToByteArray());
        hash.AppendData(BitConverter.GetBytes(CacheVersion));
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    /// <summary>The cached samples, in the order of <paramref name="names"/>; null (and why) when the file cannot be used.</summary>
    private static float[][]? ReadCache(string path, string[] names, out string? problem)
    {
        problem = null;
        if (!File.Exists(path))
        {
            problem = "no cache yet";
            return null;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            using var reader = new BinaryReader(stream);
            if (reader.ReadUInt32() != CacheMagic || reader.ReadInt32() != CacheVersion) return Damaged(out problem, "not a cache file");
            int count = reader.ReadInt32();
            if (count != names.Length) return Damaged(out problem, "another set of sounds");
            var result = new float[count][];
            ulong sum = Checksum.Start;
            for (int i = 0; i < count; i++)
            {
                if (reader.ReadString() != names[i]) return Damaged(out problem, "another set of sounds");
                int length = reader.ReadInt32();
                // A length past what is left of the file is damage, not a reason to allocate it.
                if (length < 0 || (long)length * sizeof(float) > stream.Length - stream.Position) return Damaged(out problem, "damaged");
                var samples = new float[length];
                stream.ReadExactly(System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples.AsSpan()));
                sum = Checksum.Add(sum, samples);
                result[i] = samples;
            }
            if (reader.ReadUInt64() != sum || stream.Position != stream.Length) return Damaged(out problem, "damaged");
            return result;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or FormatException)
        {
            return Damaged(out problem, $"unreadable ({e.Message})");
        }
    }

    private static float[][]? Damaged(out string? problem, string why)
    {
        problem = $"cache {why}: made again";
        return null;
    }

    /// <summary>Writes every clip to the cache beside a temporary name, then swaps it in; older caches go.</summary>
    private void WriteCache()
    {
        var path = CachePath!;
        var temp = path + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(path)!;
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            using (var writer = new BinaryWriter(stream))
            {
                writer.Write(CacheMagic);
                writer.Write(CacheVersion);
                writer.Write(_effectClips.Count);
                ulong sum = Checksum.Start;
                foreach (var clip in _effectClips)
                {
                    writer.Write(clip.Name);
                    writer.Write(clip.Samples.Length);
                    writer.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(clip.Samples));
                    sum = Checksum.Add(sum, clip.Samples);
                }
                writer.Write(sum);
            }
            File.Move(temp, path, overwrite: true);
            foreach (var old in Directory.GetFiles(folder, "sounds-*.bin"))
                if (!string.Equals(old, path, StringComparison.Ordinal)) File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the next start's time is lost; the sounds themselves are all here.
            CacheProblem = $"cache not written ({e.Message})";
            try { File.Delete(temp); }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>A fast 64-bit sum over the samples, enough to tell a damaged cache from a whole one.</summary>
    private static class Checksum
    {
        public const ulong Start = 14695981039346656037UL;

        public static ulong Add(ulong sum, ReadOnlySpan<float> samples)
        {
            var words = System.Runtime.InteropServices.MemoryMarshal.Cast<float, uint>(samples);
            sum = (sum ^ (uint)words.Length) * 1099511628211UL;
            foreach (var w in words) sum = (sum ^ w) * 1099511628211UL;
            return sum;
        }
    }

    private void CreateMusic(MusicFile file, string path, int sampleRate, Dictionary<MusicFamily, Sound[]> music, List<string> errors)
    {
        var lists = new Dictionary<MusicFamily, List<Sound>>();
        var streams = _streams;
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
