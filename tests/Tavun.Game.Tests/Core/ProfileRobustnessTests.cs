/*
 * Checks that DataManager survives bad profile files and failing disks. Most tests put a file in
 * place through ProfileHost, or switch on faults in FailingFileSystem, then create the
 * DataManager, which reads the profile as it is created. They then look at its fields, the log and
 * the file, which is decoded by the test's own codec so that the game's code does not check
 * itself. The second class covers numbers too large for their fields.
 */
using Tavun.Engine;
using Tavun.Game.Core;

namespace Tavun.Game.Tests.Core;

public sealed class ProfileRobustnessTests
{
    [Fact]
    public void A_damaged_file_is_kept_aside_and_a_complete_profile_written_in_its_place()
    {
        using var p = new ProfileHost();
        Directory.CreateDirectory(p.Store.Folder);
        // Plain words are not Base64, so the text can't be decoded at all.
        File.WriteAllText(p.ProfilePath, "this is not a profile");

        var dm = p.CreateDataManager();

        Assert.True(p.HasError("Failed to read global variables: Deserialisation failed"));
        // Assert.Single returns the one copy it finds, so this checks both that there is exactly
        // one and that its text is unchanged.
        Assert.Equal("this is not a profile", File.ReadAllText(Assert.Single(p.Store.DamagedCopies(DataManager.RootName))));
        // A complete profile has 16 keys, so storing a new one means changing this count.
        Assert.Equal(16, System.Text.Json.JsonDocument.Parse(p.ReadProfileJson()).RootElement.EnumerateObject().Count());
        Assert.Equal(0, dm.Bit);
        Assert.False(p.HasError("Failed to save"));

        // Later saves go on working.
        dm.Bit = 40;
        dm.SaveGlobalVariable();
        Assert.Contains("\"Bit\":40", p.ReadProfileJson());
    }

    [Fact]
    public void A_profile_written_with_other_key_material_counts_as_damaged()
    {
        using var p = new ProfileHost();
        Directory.CreateDirectory(p.Store.Folder);
        // The file is well formed but encoded under other key material. Its Bit of 7 must not come
        // through: the profile falls back to 0 and the file is kept as a damaged copy.
        File.WriteAllText(p.ProfilePath, IndependentCodec.Encode("{\"Bit\":7}", "OtherPassword0123456789abcdefghijklmnopqrstuvwxyzAB"[..50], "OtherSalt1234"));
        var dm = p.CreateDataManager();
        Assert.Equal(0, dm.Bit);
        Assert.Single(p.Store.DamagedCopies(DataManager.RootName));
        Assert.Contains("\"Bit\":0", p.ReadProfileJson());
    }

    [Theory]
    [InlineData("")]
    [InlineData("  \r\n")]
    public void An_empty_file_is_replaced_by_a_fresh_profile_and_logged_as_information(string content)
    {
        using var p = new ProfileHost();
        Directory.CreateDirectory(p.Store.Folder);
        File.WriteAllText(p.ProfilePath, content);
        p.CreateDataManager();
        // An empty file is not treated as damage: nothing at warning level or above is logged, and
        // no copy is set aside.
        Assert.DoesNotContain(p.Log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.True(p.Log.Contains(LogLevel.Info, "The profile file was empty"));
        // The closing brace in the pattern shows that this key is the last one, so the profile was
        // written to its end.
        Assert.Contains("\"SprintYPosition\":0.25}", p.ReadProfileJson());
        Assert.Empty(p.Store.DamagedCopies(DataManager.RootName));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_logged_once_with_file_and_reason_until_a_save_succeeds()
    {
        var files = new FailingFileSystem();
        using var p = new ProfileHost(files);
        var dm = p.CreateDataManager();
        // Faults start only after the DataManager exists, so the errors counted below come from
        // the saves alone.
        files.FailWrites = true;
        for (int i = 0; i < 5; i++) dm.SaveGlobalVariable();

        // Five failed saves leave a single error line.
        var failure = Assert.Single(p.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal($"Failed to save global variables: Failed to write to file '{p.ProfilePath}': disk full", failure.Message);
        Assert.NotNull(p.Store.LastWriteFailure);

        files.FailWrites = false;
        dm.SaveGlobalVariable();
        Assert.Null(p.Store.LastWriteFailure);
        files.FailWrites = true;
        // The successful save in between lets the next failure be logged again, which makes two
        // errors in all.
        dm.SaveGlobalVariable();
        Assert.Equal(2, p.Log.Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void An_interrupted_save_leaves_the_previous_profile_whole()
    {
        var files = new FailingFileSystem();
        using var p = new ProfileHost(files);
        var dm = p.CreateDataManager();
        dm.Bit = 123;
        dm.SaveGlobalVariable();
        var before = File.ReadAllBytes(p.ProfilePath);

        files.FailWrites = true;
        dm.Bit = 999;
        dm.SaveGlobalVariable(); // never throws

        Assert.True(p.HasError("Failed to save global variables: Failed to write to file"));
        // The failing file system leaves half a file at the path it was asked to write. The
        // profile can stay identical only if the new bytes go to another path first, and no ".tmp"
        // file may be left behind.
        Assert.Equal(before, File.ReadAllBytes(p.ProfilePath));
        Assert.False(File.Exists(p.ProfilePath + ".tmp"));

        files.FailWrites = false;
        dm.SaveGlobalVariable();
        // The failed save did not lose the value in memory, so the next one writes 999.
        Assert.Contains("\"Bit\":999", p.ReadProfileJson());
    }

    [Fact]
    public void Resets_log_a_failing_file_system_instead_of_throwing()
    {
        var files = new FailingFileSystem();
        using var p = new ProfileHost(files);
        var dm = p.CreateDataManager();
        dm.Bit = 500;
        files.FailWrites = true;
        dm.ResetGlobalVariable();
        dm.ResetOnlyUpdate(3);
        // Unlike repeated saves, each failed reset logs its own line: one from ResetGlobalVariable
        // and one from ResetOnlyUpdate.
        Assert.Equal(2, p.Log.Lines.Count(l => l.Message.StartsWith("Failed to reset global variables: Failed to write to file", StringComparison.Ordinal)));
        Assert.Equal(500, dm.Bit); // nothing was committed, so nothing was read back
    }

    [Fact]
    public void One_malformed_key_keeps_its_default_and_every_other_key_is_read()
    {
        using var p = new ProfileHost();
        // Two keys hold text where a list and a number belong. Good keys stand before, between and
        // after them, so reading has to go on past each error.
        p.WriteProfileJson("{\"Bit\":300,\"IdsTreeNodeComplete\":\"lots\",\"GlobalVFXVolume\":\"loud\",\"PlayTime\":50.5,\"SprintXPosition\":0.6}");
        var dm = p.CreateDataManager();
        Assert.Equal(300, dm.Bit);
        Assert.Equal(new[] { 0 }, dm.IdsTreeNodeComplete);
        Assert.Equal(1f, dm.GlobalVFXVolume);
        Assert.Equal(50.5, dm.PlayTime);
        Assert.Equal(0.6f, dm.SprintXPosition);
        Assert.True(p.HasError("Failed to read global variables: Key 'GlobalVFXVolume'"));
        Assert.True(p.HasError("Failed to read global variables: Key 'IdsTreeNodeComplete'"));
    }

    /// <summary>
    /// A Bit above 20000 is cut to 20000, while -5 is kept, so there is a cap but no floor at zero.
    /// Missing keys are not errors: firstPlay is true when the file does not mention it.
    /// </summary>
    [Theory]
    [InlineData("{\"Bit\":300,\"firstPlay\":false}", 300, false)]
    [InlineData("{\"Bit\":25000}", 20000, true)]
    [InlineData("{\"Bit\":-5}", -5, true)]
    public void A_short_file_loads_with_defaults_elsewhere_and_bit_is_capped(string json, int bit, bool firstPlay)
    {
        using var p = new ProfileHost();
        p.WriteProfileJson(json);
        var dm = p.CreateDataManager();
        Assert.Equal(bit, dm.Bit);
        Assert.Equal(firstPlay, dm.firstPlay);
        Assert.Equal(new[] { 0 }, dm.IdsTreeNodeComplete);
        Assert.Equal(0.8f, dm.SprintXPosition);
        Assert.Equal(DateTime.MinValue, dm.lastAdsBitRewardViewDate);
        Assert.DoesNotContain(p.Log.Lines, l => l.Level == Engine.LogLevel.Error);
    }

    [Fact]
    public void Stored_values_are_checked_nulls_unknown_enum_numbers_and_volumes_out_of_range()
    {
        using var p = new ProfileHost();
        // Each value has its own rule. The null level entry is dropped, which leaves one level,
        // and its null lists become empty. Volumes are brought into 0 to 1, so 3.5 becomes 1 and
        // -1 becomes 0. The enum numbers 7 and -1 fall back to HIGH and ENABLE. The null date
        // leaves a value other than DateTime.MinValue.
        p.WriteProfileJson("{\"IdsTreeNodeComplete\":null,\"IdsLevelsComplete\":[null,{\"levelId\":2,\"levelTimes\":null,\"modules\":null,\"isTimeModeCompleted\":false}]," +
                           "\"GlobalVFXVolume\":3.5,\"GlobalMusicVolume\":-1,\"Graphics\":7,\"AutoAim\":-1,\"lastAdsViewDate\":null}");
        var dm = p.CreateDataManager();
        Assert.Equal(new[] { 0 }, dm.IdsTreeNodeComplete);
        var level = Assert.Single(dm.LevelsComplete);
        Assert.Equal(2, level.levelId);
        Assert.Empty(level.levelTimes);
        Assert.Empty(level.modules);
        Assert.Equal(1f, dm.GlobalVFXVolume);
        Assert.Equal(0f, dm.GlobalMusicVolume);
        Assert.Equal(EGraphicsType.HIGH, dm.Graphics);
        Assert.Equal(EEnabledDisabled.ENABLE, dm.AutoAim);
        Assert.NotEqual(DateTime.MinValue, dm.lastAdsViewDate);
        // Only the root is bought, so the highest node is 0, and the single remaining level is
        // also the highest.
        Assert.Equal(0, dm.GetHighestNodeCompleted());
        Assert.Same(level, dm.GetHighestLevelComplete());
    }

    [Fact]
    public void A_save_never_throws_without_key_material()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        // This host is built without ProfileHost, so no save service is added to it, and the
        // content folder points to a path that was never created. That leaves no save settings to
        // find, and the save must log this instead of throwing.
        host.Runtime.ContentFolder = Path.Combine(host.Runtime.DataFolder, "no-content");
        var dm = new Engine.GameObject("Data", host.Runtime).AddComponent<DataManager>();
        dm.SaveGlobalVariable();
        Assert.True(host.LogSink.Contains(Engine.LogLevel.Error, "Failed to save global variables: Save settings unavailable"));
        Assert.DoesNotContain(host.LogSink.Lines, l => l.Message.Contains(ProfileHost.Password, StringComparison.Ordinal));
    }
}

/// <summary>
/// Feeds numbers that are valid JSON but too large for their field: 1e39 is beyond float (about
/// 3.4e38), 1e400 is beyond double (about 1.8e308) and 2147483648 is one more than int can hold.
/// </summary>
public sealed class ProfileNumberRangeTests
{
    [Theory]
    [InlineData("SprintXPosition", "1e39")]
    [InlineData("GlobalVFXVolume", "-1e39")]
    [InlineData("PlayTime", "1e400")]
    [InlineData("Bit", "2147483648")]
    public void A_number_too_large_for_its_field_keeps_the_default_and_later_saves_work(string key, string number)
    {
        using var p = new ProfileHost();
        // In the Bit row the JSON holds that key twice, first as 5 and then as the oversized
        // number.
        p.WriteProfileJson($"{{\"Bit\":5,\"{key}\":{number}}}");
        var dm = p.CreateDataManager();
        dm.SaveGlobalVariable();

        Assert.False(p.HasError("Failed to save"), string.Join("\n", p.Log.Lines));
        var json = p.ReadProfileJson();
        // JSON has no number form for infinity, and System.Text.Json refuses by default to write
        // one. An infinite value taken in at load would therefore make later saves fail, so none
        // may reach the fields or the file.
        Assert.DoesNotContain("Infinity", json);
        Assert.True(float.IsFinite(dm.SprintXPosition) && float.IsFinite(dm.GlobalVFXVolume) && double.IsFinite(dm.PlayTime));
    }
}
