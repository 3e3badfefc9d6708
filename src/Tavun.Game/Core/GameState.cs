/*
 * Carries the profile between the running game and the saved game. On a write, GPManager calls
 * From on the live profile and serialises the result to JSON; on a read, GameStateReader rebuilds
 * and checks a record, and GPManager copies it into the profile only if it is further ahead.
 */
using System.Text.Json.Serialization;

namespace Tavun.Game.Core;

/// <summary>
/// The cloud copy of the profile. Its member names are the cloud record's own and differ from the
/// local file's keys; dates are UTC text in round-trip form ending in Z.
/// </summary>
public sealed class GameState
{
    [JsonPropertyOrder(0)] public int Bit;
    [JsonPropertyOrder(1)] public List<int> IdsTreeNodeComplete = new();
    [JsonPropertyOrder(2)] public List<LevelSerializable> LevelsComplete = new();
    [JsonPropertyOrder(3)] public int debugLevelToLoad;
    [JsonPropertyOrder(4)] public bool firstPlay;
    /// <summary>
    /// Must be finite or the reader rejects the whole record; a finite value is clamped to 0..1, so
    /// 1.4 is read as 1.
    /// </summary>
    [JsonPropertyOrder(5)] public float GlobalVFXVolume;
    [JsonPropertyOrder(6)] public float GlobalMusicVolume;
    [JsonPropertyOrder(7)] public string lastAdsViewDate = "";
    [JsonPropertyOrder(8)] public string lastAdsBitRewardViewDate = "";
    /// <summary>
    /// Seconds; breaks the tie when the other seven criteria match, and the cloud then wins only if
    /// strictly larger.
    /// </summary>
    [JsonPropertyOrder(9)] public double PlayTime;
    [JsonPropertyOrder(10)] public int TotalEnemiesDestroyed;
    [JsonPropertyOrder(11)] public int TotalBitBlockDestroyed;
    [JsonPropertyOrder(12)] public GraphicsTypeSerializable Graphics = new();
    [JsonPropertyOrder(13)] public EnableDisableTypeSerializable AutoAim = new();
    [JsonPropertyOrder(14)] public float SprintXPosition;
    [JsonPropertyOrder(15)] public float SprintYPosition;

    /// <summary>The record of the profile as it stands.</summary>
    public static GameState From(DataManager profile)
    {
        var levels = new List<LevelSerializable>(profile.LevelsComplete.Count);
        // Null entries are dropped because the reader refuses a whole record for one null level;
        // three entries with one null are written as two.
        foreach (var level in profile.LevelsComplete)
            if (level is not null) levels.Add(new LevelSerializable(level));
        // The node ids go into a new list, so later purchases leave this record unchanged.
        return new GameState
        {
            Bit = profile.Bit,
            IdsTreeNodeComplete = new List<int>(profile.IdsTreeNodeComplete ?? new List<int>()),
            LevelsComplete = levels,
            debugLevelToLoad = profile.debugLevelToLoad,
            firstPlay = profile.firstPlay,
            GlobalVFXVolume = profile.GlobalVFXVolume,
            GlobalMusicVolume = profile.GlobalMusicVolume,
            lastAdsViewDate = GPManager.DateTimeToString(profile.lastAdsViewDate),
            lastAdsBitRewardViewDate = GPManager.DateTimeToString(profile.lastAdsBitRewardViewDate),
            PlayTime = profile.PlayTime,
            TotalEnemiesDestroyed = profile.TotalEnemiesDestroyed,
            TotalBitBlockDestroyed = profile.TotalBitBlockDestroyed,
            Graphics = new GraphicsTypeSerializable(profile.Graphics),
            AutoAim = new EnableDisableTypeSerializable(profile.AutoAim),
            SprintXPosition = profile.SprintXPosition,
            SprintYPosition = profile.SprintYPosition,
        };
    }
}
