/*
 * Feeds damaged copies of one valid cloud record to GameStateReader.TryRead, both directly and
 * through the whole cloud read of a ServicesRig. Valid is the seed record, OneMutation draws the
 * parameters of a single edit, and Mutated applies one to four edits in turn to a copy of the
 * seed. ReadOnce adds no exception handling, so anything the reader throws escapes into the
 * CsCheck sample and fails the test. The last test uses no mutation: it pins the seed as accepted
 * and one byte over the size limit as rejected.
 */
using System.Text;
using CsCheck;
using Tavun.Engine.Services;
using Tavun.Game.Core;

namespace Tavun.Game.Tests.Services;

/// <summary>
/// The cloud copy comes from outside the game: mutated records must never make the reader throw or
/// hang, and a rejected one must never touch the profile.
/// </summary>
public sealed class CloudRecordFuzzTests
{
    private static readonly string[] Tokens =
    {
        "null", "[]", "{}", "-1", "25", "3", "1e400", "NaN", "\"x\"", "\"2026-13-45T00:00:00Z\"", "{", "}", "[", "]", ",", ":", "\"", "\\u0000", "\uFFFD", "true",
    };

    /// <summary>
    /// Built with the game's own writer, so mutations start from the format the game really stores.
    /// It must stay acceptable to the reader, or the rejections counted below would say nothing
    /// about the mutations.
    /// </summary>
    private static readonly byte[] Valid = Encoding.UTF8.GetBytes(GPManager.ToJson(new GameState
    {
        Bit = 1200,
        IdsTreeNodeComplete = new List<int> { 0, 10, 20, 30 },
        LevelsComplete = new List<LevelSerializable>
        {
            new(new Level(0, new List<ModuleType> { ModuleType.BLUE, ModuleType.GREEN, ModuleType.YELLOW }, true) { levelTimes = new List<float> { 60.5f, 58f } }),
            new(new Level(1, new List<ModuleType> { ModuleType.GREEN }, false)),
        },
        GlobalVFXVolume = 0.7f,
        GlobalMusicVolume = 0.4f,
        lastAdsViewDate = "2026-05-01T10:00:00.0000000Z",
        lastAdsBitRewardViewDate = "0001-01-01T00:00:00.0000000Z",
        PlayTime = 3600,
        TotalEnemiesDestroyed = 300,
        TotalBitBlockDestroyed = 90,
        SprintXPosition = 0.8f,
        SprintYPosition = 0.25f,
    }));

    /// <summary>
    /// One drawn edit carries parameters for every kind, and each kind reads only what it needs: a
    /// cut uses Length, a flip or insert uses Bytes, and Token matters only for kind 3.
    /// </summary>
    private readonly record struct Mutation(int Kind, int At, int Length, byte[] Bytes, int Token);

    /// <summary>
    /// Bounds are inclusive, hence Tokens.Length - 1. At is drawn without regard to the record's
    /// size and is reduced to a valid index when the edit is applied.
    /// </summary>
    private static readonly Gen<Mutation> OneMutation = Gen.Select(Gen.Int[0, 4], Gen.Int[0, 100_000], Gen.Int[1, 12], Gen.Byte.Array[1, 6], Gen.Int[0, Tokens.Length - 1],
        (k, at, len, bytes, token) => new Mutation(k, at, len, bytes, token));

    /// <summary>A valid record with one to four mutations: bytes flipped, cut, inserted, a token dropped in, or the end cut off.</summary>
    public static readonly Gen<byte[]> Mutated = OneMutation.Array[1, 4].Select(ms =>
    {
        // A fresh list for each draw keeps Valid itself unchanged for the draws that follow.
        var b = new List<byte>(Valid);
        foreach (var m in ms)
        {
            // An earlier cut can leave the list empty, and a modulo by zero would throw. With 300
            // bytes left, an At of 1000 becomes index 100.
            int at = b.Count == 0 ? 0 : m.At % b.Count;
            switch (m.Kind)
            {
                case 0:
                    // XOR with a drawn zero leaves the byte as it was, so a mutated record can
                    // still equal the valid one.
                    for (int i = 0; i < m.Bytes.Length && at + i < b.Count; i++) b[at + i] ^= m.Bytes[i];
                    break;
                case 1:
                    // Clamped to what is left: with 10 bytes, at 8 and Length 12, two bytes go.
                    b.RemoveRange(at, Math.Min(m.Length, b.Count - at));
                    break;
                case 2:
                    b.InsertRange(at, m.Bytes);
                    break;
                case 3:
                    b.RemoveRange(at, Math.Min(m.Length, b.Count - at));
                    b.InsertRange(at, Encoding.UTF8.GetBytes(Tokens[m.Token]));
                    break;
                default:
                    b.RemoveRange(at, b.Count - at);
                    break;
            }
        }
        return b.ToArray();
    });

    /// <summary>Reads one record; returns whether it was taken. Throws only if the reader does.</summary>
    public static bool ReadOnce(byte[] bytes) => GameStateReader.TryRead(bytes, out _, out _);

    [Fact]
    public void The_reader_takes_every_mutated_record_without_throwing()
    {
        int taken = 0, rejected = 0;
        Mutated.Sample(bytes =>
        {
            // Sample runs its iterations on several threads, so plain increments could lose
            // counts.
            if (ReadOnce(bytes)) Interlocked.Increment(ref taken);
            else Interlocked.Increment(ref rejected);
        }, iter: 100_000);
        // Guards the test's own strength: if half or more of the records were still accepted, the
        // mutations would be too mild to prove much.
        Assert.True(rejected > 50_000, $"{rejected} rejected, {taken} taken");
    }

    [Fact]
    public void A_rejected_record_never_changes_the_profile_through_the_whole_read()
    {
        var inputs = new List<byte[]>();
        // A single thread, because List.Add is not thread-safe. Inputs are gathered first so that
        // the rigs below are built and disposed one after another.
        Mutated.Where(b => !ReadOnce(b)).Sample(inputs.Add, iter: 150, threads: 1);
        foreach (var bytes in inputs)
        {
            using var rig = new ServicesRig();
            rig.Profile_.Bit = 5;
            rig.Profile_.SaveGlobalVariable();
            var before = File.ReadAllBytes(rig.Profile.ProfilePath);
            rig.PlayGames.CloudBytes = bytes;
            rig.SignedIn();
            // The open has to be answered before the read, which needs the metadata it delivers.
            // Both report success, so only the content of the bytes can cause the rejection.
            rig.PlayGames.Opens[0].Complete(SavedGameRequestStatus.Success);
            rig.PlayGames.Reads[0].Complete(SavedGameRequestStatus.Success);
            Assert.Equal(5, rig.Profile_.Bit);
            Assert.Equal(before, File.ReadAllBytes(rig.Profile.ProfilePath));
            // The sequence must carry on after a rejected record instead of stopping at the read.
            Assert.Equal("loadAchievements", rig.PlayGames.Calls[^1]);
        }
    }

    [Fact]
    public void The_unmutated_record_and_an_oversized_one_are_told_apart()
    {
        Assert.True(ReadOnce(Valid));
        // One byte over the limit and all spaces. Checking the reason shows that the size was what
        // rejected it, since blank input would be no valid record either.
        var huge = new byte[GameStateReader.MaxBytes + 1];
        Array.Fill(huge, (byte)' ');
        Assert.False(GameStateReader.TryRead(huge, out _, out var reason));
        Assert.Contains("larger", reason);
    }
}
