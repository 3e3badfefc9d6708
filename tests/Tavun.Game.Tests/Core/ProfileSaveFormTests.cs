/*
 * Pins the exact text of the saved profile by driving a DataManager through a ProfileHost and
 * reading the stored document back. Creating the manager already loads the profile and saves it,
 * so a test that needs an existing file must put it in place before that call. Key order and the
 * form of numbers and dates are checked on the raw JSON, while the manager's fields show what was
 * read. Where a value has to survive a restart, NextRun supplies a second host that reads what the
 * first one saved.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Tavun.Game.Core;

namespace Tavun.Game.Tests.Core;

public sealed class ProfileSaveFormTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so a profile written by one test is
    /// not seen by the next; Dispose then releases the host.
    /// </summary>
    private readonly ProfileHost _p = new();

    public void Dispose() => _p.Dispose();

    /// <summary>
    /// Compared as a sequence, so a key that is missing, renamed or moved fails the test even when
    /// the values are right.
    /// </summary>
    private static readonly string[] KeyOrder =
    {
        "Bit", "IdsTreeNodeComplete", "IdsLevelsComplete", "debugLevelToLoad", "firstPlay", "GlobalVFXVolume",
        "GlobalMusicVolume", "lastAdsViewDate", "lastAdsBitRewardViewDate", "PlayTime", "totalEnemiesDestroyed",
        "totalBitBlockDestroyed", "Graphics", "AutoAim", "SprintXPosition", "SprintYPosition",
    };

    /// <summary>
    /// EnumerateObject yields properties in document order and repeats duplicates, so the list
    /// shows both the written order and a key written twice. The names are strings of their own and
    /// stay usable after the document is disposed.
    /// </summary>
    private static List<string> Keys(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var keys = new List<string>();
        foreach (var p in doc.RootElement.EnumerateObject()) keys.Add(p.Name);
        return keys;
    }

    /// <summary>
    /// The compiler fills in the path of this source file at the call, so the golden file is looked
    /// up beside the sources and not in the output folder.
    /// </summary>
    private static string GoldenPath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Golden", "GlobalVariable.json");

    // The golden file's content, as the test's Python/OpenSSL pipeline encoded it.
    private const string GoldenJson =
        "{\"Bit\":1234,\"IdsTreeNodeComplete\":[0,10,20,30,41],\"IdsLevelsComplete\":[{\"levelId\":0,\"levelTimes\":[],\"modules\":[0,1,2],\"isTimeModeCompleted\":false}," +
        "{\"levelId\":1,\"levelTimes\":[75.5,70.25],\"modules\":[2],\"isTimeModeCompleted\":true}],\"debugLevelToLoad\":-1,\"firstPlay\":false,\"GlobalVFXVolume\":0.8," +
        "\"GlobalMusicVolume\":0.35,\"lastAdsViewDate\":\"2024-05-01T10:20:30.1234567+02:00\",\"lastAdsBitRewardViewDate\":\"2024-05-01T08:20:30.5000000Z\",\"PlayTime\":12345.678," +
        "\"totalEnemiesDestroyed\":321,\"totalBitBlockDestroyed\":45,\"Graphics\":1,\"AutoAim\":1,\"SprintXPosition\":0.75,\"SprintYPosition\":0.3}";

    [Fact]
    public void First_start_writes_the_sixteen_keys_in_order_with_the_initial_values()
    {
        var dm = _p.CreateDataManager();
        Assert.True(File.Exists(_p.ProfilePath));
        var bytes = File.ReadAllBytes(_p.ProfilePath);
        Assert.All(bytes, b => Assert.True(b is > 0x20 and < 0x7F)); // Base64 only: no BOM, no newline

        var json = _p.ReadProfileJson();
        Assert.Equal(KeyOrder, Keys(json));
        Assert.DoesNotContain("\n", json);
        Assert.DoesNotContain(" ", json);
        // Whole floats are written without a fraction, so a volume of 1 appears as 1 and not as
        // 1.0.
        Assert.Contains("\"Bit\":0,\"IdsTreeNodeComplete\":[0],\"IdsLevelsComplete\":[],\"debugLevelToLoad\":-1,\"firstPlay\":true,\"GlobalVFXVolume\":1,\"GlobalMusicVolume\":1", json);
        Assert.Contains("\"lastAdsBitRewardViewDate\":\"0001-01-01T00:00:00.0000000\",\"PlayTime\":0", json);
        Assert.EndsWith("\"Graphics\":0,\"AutoAim\":0,\"SprintXPosition\":0.8,\"SprintYPosition\":0.25}", json);
        Assert.Equal(EGraphicsType.HIGH, dm.Graphics);
    }

    [Fact]
    public void Level_members_dates_and_decimals_have_their_fixed_form_under_an_Italian_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        // Italian uses a decimal comma, so any number formatted with the current culture would
        // come out as 75,5 and break the JSON. The finally block restores the old culture even
        // when an assertion fails.
        CultureInfo.CurrentCulture = new CultureInfo("it-IT");
        try
        {
            var dm = _p.CreateDataManager();
            // Modules are stored as numbers, BLUE as 0 and YELLOW as 2. The 0.1f checks for the
            // short float form, since widening it to double first would print 0.10000000149011612.
            dm.LevelsComplete.Add(new Level(3, new List<ModuleType> { ModuleType.BLUE, ModuleType.YELLOW }, true) { levelTimes = { 75.5f, 0.1f } });
            // A tick is 100 nanoseconds, so 1234567 ticks give the fraction .1234567 and use all
            // seven digits. The UTC value below has no fraction and must still be written with
            // seven zeros.
            var local = new DateTime(2024, 5, 1, 10, 20, 30, DateTimeKind.Local).AddTicks(1234567);
            var utc = new DateTime(2024, 5, 1, 8, 20, 30, DateTimeKind.Utc);
            dm.lastAdsViewDate = local;
            dm.lastAdsBitRewardViewDate = utc;
            dm.GlobalVFXVolume = 0.8f;
            dm.PlayTime = 1234.5;
            dm.SaveGlobalVariable();

            var json = _p.ReadProfileJson();
            Assert.Contains("\"IdsLevelsComplete\":[{\"levelId\":3,\"levelTimes\":[75.5,0.1],\"modules\":[0,2],\"isTimeModeCompleted\":true}]", json);
            Assert.Contains("\"GlobalVFXVolume\":0.8,", json);
            Assert.Contains("\"PlayTime\":1234.5,", json);
            // The expected offset comes from the machine's own zone on that date, so the test
            // passes in any zone. A custom TimeSpan format drops the minus sign, hence the
            // separate sign: minus five hours gives -05:00.
            var offset = TimeZoneInfo.Local.GetUtcOffset(local);
            var sign = offset < TimeSpan.Zero ? "-" : "+";
            Assert.Contains($"\"lastAdsViewDate\":\"2024-05-01T10:20:30.1234567{sign}{offset:hh\\:mm}\"", json);
            Assert.Contains("\"lastAdsBitRewardViewDate\":\"2024-05-01T08:20:30.0000000Z\"", json);

            // Each form reads back as the same kind of date.
            using var nextRun = _p.NextRun();
            var second = nextRun.CreateDataManager("Second");
            // DateTime equality compares ticks and ignores the kind, so the kind needs its own
            // assertion. The culture is still Italian here, which covers reading as well as
            // writing.
            Assert.Equal(DateTimeKind.Local, second.lastAdsViewDate.Kind);
            Assert.Equal(local, second.lastAdsViewDate);
            Assert.Equal(DateTimeKind.Utc, second.lastAdsBitRewardViewDate.Kind);
            Assert.Equal(utc, second.lastAdsBitRewardViewDate);
            Assert.Equal(0.8f, second.GlobalVFXVolume);
            Assert.Equal(new[] { 75.5f, 0.1f }, second.LevelsComplete[0].levelTimes);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void The_minimum_date_is_written_without_a_zone_and_reads_back_unspecified()
    {
        var dm = _p.CreateDataManager();
        // DateTime.MinValue has an unspecified kind, which is why no Z or offset is expected after
        // the fraction.
        dm.lastAdsViewDate = DateTime.MinValue;
        dm.SaveGlobalVariable();
        Assert.Contains("\"lastAdsViewDate\":\"0001-01-01T00:00:00.0000000\"", _p.ReadProfileJson());
        using var nextRun = _p.NextRun();
        var second = nextRun.CreateDataManager("Second");
        Assert.Equal(DateTime.MinValue, second.lastAdsViewDate);
        Assert.Equal(DateTimeKind.Unspecified, second.lastAdsViewDate.Kind);
    }

    [Fact]
    public void Golden_file_reads_into_the_fields_and_saves_back_to_the_same_document()
    {
        // The folder must exist before the copy, and the copy must come before the manager is
        // created, because that is when the file is read.
        Directory.CreateDirectory(_p.Store.Folder);
        File.Copy(GoldenPath(), _p.ProfilePath);
        var dm = _p.CreateDataManager();

        Assert.Equal(1234, dm.Bit);
        Assert.Equal(new[] { 0, 10, 20, 30, 41 }, dm.IdsTreeNodeComplete);
        Assert.Equal(2, dm.LevelsComplete.Count);
        Assert.Equal(new[] { ModuleType.BLUE, ModuleType.GREEN, ModuleType.YELLOW }, dm.LevelsComplete[0].modules);
        Assert.Equal(new[] { 75.5f, 70.25f }, dm.LevelsComplete[1].levelTimes);
        Assert.True(dm.LevelsComplete[1].isTimeModeCompleted);
        Assert.False(dm.firstPlay);
        Assert.Equal(0.35f, dm.GlobalMusicVolume);
        // The loaded date is in local time, so both sides are compared in UTC: 10:20:30 at +02:00
        // is 08:20:30.
        Assert.Equal(new DateTimeOffset(2024, 5, 1, 10, 20, 30, TimeSpan.FromHours(2)).AddTicks(1234567).UtcDateTime, dm.lastAdsViewDate.ToUniversalTime());
        Assert.Equal(DateTimeKind.Utc, dm.lastAdsBitRewardViewDate.Kind);
        Assert.Equal(12345.678, dm.PlayTime);
        Assert.Equal(321, dm.TotalEnemiesDestroyed);
        Assert.Equal(45, dm.TotalBitBlockDestroyed);
        Assert.Equal(EGraphicsType.LOW, dm.Graphics);
        Assert.Equal(EEnabledDisabled.DISABLE, dm.AutoAim);
        Assert.Equal(0.75f, dm.SprintXPosition);
        Assert.Equal(0.3f, dm.SprintYPosition);

        // The start-up save wrote the same document back (the local date in this machine's zone).
        var localText = DateTime.Parse("2024-05-01T10:20:30.1234567+02:00", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind).ToString("o", CultureInfo.InvariantCulture);
        // RoundtripKind turns the +02:00 text into local time, and the o format prints it with
        // this machine's offset; in a UTC zone that is 08:20:30.1234567+00:00. Everything else
        // must match the golden text character by character.
        Assert.Equal(GoldenJson.Replace("2024-05-01T10:20:30.1234567+02:00", localText), _p.ReadProfileJson());
    }

    [Fact]
    public void A_save_keeps_unknown_keys_and_puts_its_own_keys_after_them()
    {
        // Bit stands before the unknown key here and after it in the saved file, which shows that
        // a save moves its own keys to the end. The fourteen absent keys are added by the same
        // save.
        _p.WriteProfileJson("{\"Bit\":5,\"fromANewerBuild\":{\"x\":[1,2]},\"firstPlay\":false}");
        var dm = _p.CreateDataManager();
        var json = _p.ReadProfileJson();
        var keys = Keys(json);
        Assert.Equal("fromANewerBuild", keys[0]);
        Assert.Equal(KeyOrder, keys.GetRange(1, 16));
        Assert.Contains("\"fromANewerBuild\":{\"x\":[1,2]}", json);
        Assert.Equal(5, dm.Bit);
        Assert.False(dm.firstPlay);
    }

    [Fact]
    public void Full_reset_rewrites_its_four_keys_at_the_end_and_leaves_the_others()
    {
        var dm = _p.CreateDataManager();
        dm.Bit = 900;
        dm.IdsTreeNodeComplete.Add(10);
        dm.LevelsComplete.Add(new Level(0, new List<ModuleType>(), false));
        dm.GlobalVFXVolume = 0.4f;
        dm.PlayTime = 77;
        dm.SaveGlobalVariable();
        dm.GlobalVFXVolume = 0.9f; // unsaved: the read-back restores the stored value

        dm.ResetGlobalVariable();

        Assert.Equal(0, dm.Bit);
        Assert.Equal(new[] { 0 }, dm.IdsTreeNodeComplete);
        Assert.Empty(dm.LevelsComplete);
        Assert.Equal(-1, dm.debugLevelToLoad);
        Assert.Equal(0.4f, dm.GlobalVFXVolume);
        Assert.Equal(77, dm.PlayTime);
        var keys = Keys(_p.ReadProfileJson());
        // Sixteen keys less the four rewritten ones leaves twelve, so the reset keys start at
        // index 12.
        Assert.Equal(new[] { "Bit", "IdsTreeNodeComplete", "IdsLevelsComplete", "debugLevelToLoad" }, keys.GetRange(12, 4));
    }

    [Fact]
    public void Partial_reset_stores_its_bit_unclamped_and_reads_it_back_clamped()
    {
        var dm = _p.CreateDataManager();
        dm.IdsTreeNodeComplete.Add(10);
        dm.SaveGlobalVariable();
        // The file keeps 25000 while the field holds 20000, so the limit is applied on reading and
        // not on this write. Only Bit and the node ids move to the end.
        dm.ResetOnlyUpdate(25000);
        Assert.Equal(20000, dm.Bit);
        Assert.Equal(new[] { 0 }, dm.IdsTreeNodeComplete);
        var json = _p.ReadProfileJson();
        Assert.EndsWith("\"Bit\":25000,\"IdsTreeNodeComplete\":[0]}", json);
    }
}
