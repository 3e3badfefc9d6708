/*
 * Checks how the sound bank makes its clips from patch text and keeps them in a cache file. Each
 * test writes its own content folder, creates a bank on it, and usually lets the bank write before
 * awaiting the background work. Further banks on the same folder then stand for later starts of
 * the game, and their counts of made and cached clips show which way the sounds came. Damage to
 * the file, changed patch text, early requests and a held-back write are each tried in turn.
 */
using Tavun.Game.Audio;

namespace Tavun.Game.Tests.Audio;

/// <summary>The sound bank's start: made in the background, kept in a cache keyed by the patches' text.</summary>
public sealed class SoundBankCacheTests : IDisposable
{
    /// <summary>
    /// Gives three clips in all, two variants of SHOT and one CLICK, which is where the counts of 3
    /// below come from.
    /// </summary>
    private const string Sounds =
        "families:\n" +
        "  SHOOTING:\n" +
        "    - name: SHOT\n" +
        "      variants: 2\n" +
        "      patch: {length: 0.1, layers: [{wave: Pulse, freq: 900, freqEnd: 300, decay: 0.08, sustain: 0}]}\n" +
        "  UI:\n" +
        "    - name: CLICK\n" +
        "      patch: {length: 0.05, layers: [{wave: Noise, decay: 0.04, sustain: 0}]}\n";

    /// <summary>
    /// A new folder for each test instance keeps tests from reading each other's cache.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "tavun-tests", Guid.NewGuid().ToString("N"));
    private string Cache => Path.Combine(_content, "data", SoundBank.CacheFolderName);

    public SoundBankCacheTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "audio"));
        File.WriteAllText(Path.Combine(_content, SoundBank.SoundsFileName), Sounds);
        // No tracks, so the clip counts cover effects only.
        File.WriteAllText(Path.Combine(_content, SoundBank.MusicFileName), "tracks: []\n");
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);

    private async Task<SoundBank> MakeAndCache()
    {
        var bank = SoundBank.Create(_content, Cache);
        // Leave must come before the await: the task does not complete while a write is still
        // waiting for it.
        bank.AllowCacheWrite();
        await bank.StartMaking();
        return bank;
    }

    /// <summary>
    /// Reading Samples makes a clip that is not made yet, so call this only after checking the
    /// counts.
    /// </summary>
    private static float[][] SamplesOf(SoundBank bank) =>
        bank.Effects.Values.SelectMany(r => r).SelectMany(r => r.clips).Select(c => c.Samples.ToArray()).ToArray();

    [Fact]
    public async Task A_second_start_makes_no_sound_and_hears_the_same_samples()
    {
        var first = await MakeAndCache();
        Assert.Equal((3, 3, 0), (first.ClipCount, first.ClipsMade, first.ClipsFromCache));
        Assert.Single(Directory.GetFiles(Cache, "sounds-*.bin"));

        var second = SoundBank.Create(_content, Cache);
        // This bank gets no leave to write, yet the await ends, because all clips came from the
        // cache and nothing is left to save.
        await second.StartMaking();

        Assert.Equal((0, 3), (second.ClipsMade, second.ClipsFromCache));
        Assert.Null(second.CacheProblem);
        Assert.Equal(SamplesOf(first), SamplesOf(second));
    }

    [Theory]
    [InlineData("flip")]
    [InlineData("truncate")]
    [InlineData("empty")]
    [InlineData("huge length")]
    public async Task A_damaged_cache_is_made_again_and_replaced(string damage)
    {
        var first = await MakeAndCache();
        var file = Directory.GetFiles(Cache, "sounds-*.bin").Single();
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            // Changes a single bit in the middle of the file, leaving its length as it was.
            case "flip": bytes[bytes.Length / 2] ^= 0x10; break;
            case "truncate": bytes = bytes[..(bytes.Length - 9)]; break;
            case "empty": bytes = Array.Empty<byte>(); break;
            // The first clip's sample count, just past its name, claims far more than the file holds.
            case "huge length": BitConverter.TryWriteBytes(bytes.AsSpan(12 + 1 + "SHOOTING/SHOT#0".Length), int.MaxValue); break;
        }
        File.WriteAllBytes(file, bytes);

        var second = await MakeAndCache();
        Assert.Equal((3, 0), (second.ClipsMade, second.ClipsFromCache));
        Assert.Contains("made again", second.CacheProblem);
        Assert.Equal(SamplesOf(first), SamplesOf(second));

        // Create alone reads the cache, so three clips here without StartMaking show that the
        // damaged file was replaced by a good one.
        var third = SoundBank.Create(_content, Cache);
        Assert.Equal(3, third.ClipsFromCache);
    }

    [Fact]
    public async Task Other_patch_text_is_another_cache_and_replaces_the_old_one()
    {
        await MakeAndCache();
        File.WriteAllText(Path.Combine(_content, SoundBank.SoundsFileName), Sounds.Replace("freq: 900", "freq: 950"));

        var changed = await MakeAndCache();

        Assert.Equal((3, 0), (changed.ClipsMade, changed.ClipsFromCache));
        // The new text has a new key and so a new file name; one file left means the old one was
        // deleted.
        Assert.Single(Directory.GetFiles(Cache, "sounds-*.bin"));
    }

    [Fact]
    public async Task A_sound_asked_for_before_the_background_reaches_it_is_made_at_once()
    {
        var bank = SoundBank.Create(_content, Cache);
        var click = bank.Effects[SoundFamily.UI][0].clips[0];
        Assert.False(click.IsMade);

        // Nothing has started the background work, so this read itself makes the clip, and that
        // clip only.
        Assert.True(click.Samples.Length > 0);
        Assert.True(click.Length > 0.04f);
        Assert.Equal(1, bank.ClipsMade);
        Assert.False(bank.Effects[SoundFamily.SHOOTING][0].clips[0].IsMade);

        // The background then makes only the rest, and a clip is never made twice.
        bank.AllowCacheWrite();
        await bank.StartMaking();
        // One clip from the early read plus two from the background; making the click again would
        // give 4.
        Assert.Equal(3, bank.ClipsMade);
    }

    [Fact]
    public async Task The_cache_waits_for_leave_to_write_into_the_data_folder()
    {
        var bank = SoundBank.Create(_content, Cache);
        var making = bank.StartMaking();
        // Waits up to 30 s for the build time to be set, which marks the end of making. The short
        // delay after it gives a write that does not wait for leave the time to show itself.
        for (int i = 0; i < 600 && bank.BuildTime == TimeSpan.Zero; i++) await Task.Delay(50);
        await Task.Delay(50);
        Assert.False(making.IsCompleted);
        Assert.False(Directory.Exists(Cache));

        bank.AllowCacheWrite();
        await making;
        Assert.Single(Directory.GetFiles(Cache, "sounds-*.bin"));
    }
}
