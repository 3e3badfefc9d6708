/*
 * Feeds mutated copies of real content files and of an encoded profile to their readers, and lets
 * through only the kinds of refusal each test catches or looks for. The tests share one pattern:
 * TextMutations generates the input, Sample runs the body on it, and an exception that the body
 * does not catch fails the test. Scenes and templates need a whole content folder, which
 * MutableContent supplies as links around one writable file. The profile test goes further and
 * follows the damage through start, save and the next read.
 */
using System.Text;
using System.Text.RegularExpressions;
using CsCheck;
using Tavun.Engine;
using Tavun.Engine.Content;
using Tavun.Engine.Hosting;
using Tavun.Engine.Localisation;
using Tavun.Engine.Persistence;
using Tavun.Engine.Physics;
using Tavun.Game.Core;
using Tavun.Game.Tests.Core;

namespace Tavun.Game.Tests.Trust;

/// <summary>
/// Every file the game reads may come back damaged. Fed mutated copies of the real files, each
/// reader either takes the file or refuses it the game's way (a content file names file and line,
/// a profile is set aside and a fresh one started); never another exception, a hang or a crash.
/// </summary>
public sealed class ReaderFuzzTests
{
    private static string Content => ContentLocator.Find() ?? throw new InvalidOperationException("content folder not found");

    private static string Real(string relative) => File.ReadAllText(Path.Combine(Content, relative));

    /// <summary>
    /// Matches a position inside a log message, such as "LevelTest.yaml:12:5: ", where the two
    /// numbers must both be present.
    /// </summary>
    private static readonly Regex FileAndLine = new(@"\.yaml:\d+:\d+: ", RegexOptions.Compiled);

    /// <summary>
    /// An exception with an empty error list fails too, since it would tell the reader nothing.
    /// Lines count from 1, so a line of 0 means the position was lost.
    /// </summary>
    private static void NamesFileAndLine(ContentException e)
    {
        Assert.NotEmpty(e.Errors);
        foreach (var error in e.Errors)
            Assert.True(error.File.Length > 0 && error.Line >= 1, $"an error without its file and line: {error}");
    }

    [Theory]
    [InlineData("text/en.yaml")]
    [InlineData("text/it.yaml")]
    public void A_language_file_is_read_or_refused_with_its_line(string file)
    {
        // The parsed table is thrown away: accepting damaged text is a pass. The filter lets a
        // FormatException without a ContentException inside escape, and that fails the sample.
        TextMutations.OfText(Real(file)).Sample(text =>
        {
            try
            {
                TextTable.Parse(text, Path.GetFileName(file));
            }
            catch (FormatException e) when (e.InnerException is ContentException content)
            {
                NamesFileAndLine(content);
            }
        }, iter: TrustBudget.Inputs(1500));
    }

    [Fact]
    public void The_physics_settings_are_read_or_refused_with_their_line()
    {
        // Same contract as the language files: a refusal is a FormatException that wraps the
        // ContentException holding the positions.
        TextMutations.OfText(Real(PhysicsSettings.RelativePath)).Sample(text =>
        {
            try
            {
                PhysicsSettings.Parse(text);
            }
            catch (FormatException e) when (e.InnerException is ContentException content)
            {
                NamesFileAndLine(content);
            }
        }, iter: TrustBudget.Inputs(1500));
    }

    [Fact]
    public void The_save_and_web_page_settings_are_read_or_refused_without_a_value_in_the_message()
    {
        var folder = Directory.CreateTempSubdirectory("tavun-fuzz-").FullName;
        try
        {
            var save = Real(SaveFileService.SettingsFile);
            var secrets = SaveSecrets.Of(Content).Take(2).ToArray(); // the password and the salt as written
            var web = Real(WebPageSettings.SettingsFile);
            // The two files are mutated independently, so one sample tests both readers with
            // unrelated damage.
            Gen.Select(TextMutations.OfText(save), TextMutations.OfText(web)).Sample((saveText, webText) =>
            {
                // Sample can run bodies on several threads at once, so each run writes to a file
                // name of its own.
                var path = Path.Combine(folder, Guid.NewGuid().ToString("N") + ".yaml");
                File.WriteAllText(path, saveText);
                try
                {
                    SaveSettings.Load(path);
                }
                catch (SaveFileException e)
                {
                    // A refusal never quotes the key material, whole or any eight characters of it.
                    // (A value the mutations made up may share words with the messages themselves.)
                    foreach (var secret in secrets)
                        for (int k = 0; k + 8 <= secret.Length; k++)
                            Assert.DoesNotContain(secret.Substring(k, 8), e.Message);
                }
                File.WriteAllText(path, webText);
                // There is no catch here on purpose of the test: damaged web page settings must
                // still load, with each address either empty or one that passes the address check.
                var pages = WebPageSettings.Load(path, null);
                foreach (var address in new[] { pages.PrivacyPolicy, pages.TermsConditions, pages.Feedback })
                    Assert.True(address.Length == 0 || WebPageSettings.IsWebAddress(address), address);
                // Reached only when the sample passes; a file left by a failing one goes with the
                // folder in the finally block.
                File.Delete(path);
            }, iter: TrustBudget.Inputs(800));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("scenes", "LevelTest")]
    [InlineData("templates", "EnemyGunner")]
    public void A_scene_or_template_builds_or_is_refused_with_file_and_line(string kind, string name)
    {
        var valid = Real(Path.Combine(kind, name + ".yaml"));
        // One linked folder per thread, reused between samples, because building the links for
        // each input would be slow and sharing one would let threads overwrite each other's file.
        // Tracking all values is what allows the finally block to list and dispose them.
        using var copies = new ThreadLocal<MutableContent>(() => new MutableContent(Content, Path.Combine(kind, name + ".yaml")), trackAllValues: true);
        try
        {
            TextMutations.OfText(valid).Sample(text =>
            {
                var content = copies.Value!;
                content.Write(text);
                using var host = new HeadlessHost();
                // Set before the game's set-up runs, so content read from this folder during or
                // after it comes from the mutated copy.
                host.Runtime.ContentFolder = content.Folder;
                GameSetup.Configure(host.Runtime);
                if (kind == "scenes")
                {
                    // A scene that cannot be built is expected to show up as a logged error, not
                    // as an exception, so the refusal is judged from the log lines below.
                    host.Runtime.Scenes.LoadImmediately(name);
                    foreach (var line in host.LogSink.Lines)
                        if (line.Level == LogLevel.Error && line.Message.StartsWith("Failed to build scene", StringComparison.Ordinal))
                            Assert.True(FileAndLine.IsMatch(line.Message), line.Message);
                }
                else
                {
                    try
                    {
                        // Unlike a scene, a template reports its refusal by throwing, so the
                        // errors are checked on the exception itself.
                        ContentLibrary.Of(host.Runtime)!.GetTemplate(name);
                    }
                    catch (ContentException e)
                    {
                        NamesFileAndLine(e);
                    }
                }
            }, iter: TrustBudget.Inputs(150));
        }
        finally
        {
            foreach (var c in copies.Values) c.Dispose();
        }
    }

    [Fact]
    public void A_damaged_profile_is_set_aside_and_a_fresh_one_started_and_later_saves_work()
    {
        var valid = "{\"Bit\":1200,\"IdsTreeNodeComplete\":[0,10,20],\"IdsLevelsComplete\":[{\"levelId\":0,\"levelTimes\":[60.5],\"modules\":[0,1],\"isTimeModeCompleted\":true}]," +
                    "\"debugLevelToLoad\":-1,\"firstPlay\":false,\"GlobalVFXVolume\":0.7,\"GlobalMusicVolume\":0.4,\"lastAdsViewDate\":\"2026-05-01T10:00:00\"," +
                    "\"lastAdsBitRewardViewDate\":\"0001-01-01T00:00:00\",\"PlayTime\":3600.5,\"totalEnemiesDestroyed\":300,\"totalBitBlockDestroyed\":90," +
                    "\"Graphics\":0,\"AutoAim\":0,\"SprintXPosition\":0.8,\"SprintYPosition\":0.25}";
        // Encoded with the password and salt of ProfileHost, so that undamaged bytes would open
        // with the settings used below.
        var encoded = IndependentCodec.Encode(valid, ProfileHost.Password, ProfileHost.Salt);
        // Damage at either layer: the file as stored, or the document inside a file that still decodes.
        var damaged = Gen.OneOf(
            TextMutations.OfBytes(Encoding.ASCII.GetBytes(encoded)),
            TextMutations.OfText(valid).Select(json => Encoding.ASCII.GetBytes(IndependentCodec.Encode(json, ProfileHost.Password, ProfileHost.Salt))));
        damaged.Sample(bytes =>
        {
            using var p = new ProfileHost();
            Directory.CreateDirectory(p.Store.Folder);
            File.WriteAllBytes(p.ProfilePath, bytes);
            bool decodes;
            try
            {
                // Probed before the data manager exists, because starting it and saving change
                // what is on disk. The outcome decides below whether a set-aside copy is expected.
                p.Store.OpenReader(DataManager.RootName, p.Settings);
                decodes = true;
            }
            catch (SaveFileException)
            {
                decodes = false;
            }

            var dm = p.CreateDataManager();
            // Changes the count before saving, so the final read has a value to find: a profile
            // read with 1200 must come back from disk as 1201.
            dm.Bit += 1;
            dm.SaveGlobalVariable();

            Assert.False(p.HasError("Failed to save"), string.Join("\n", p.Log.Lines));
            var copies = p.Store.DamagedCopies(DataManager.RootName);
            // Truncation at offset 0 leaves no bytes at all. Such a file, or one with only white
            // space and a byte order mark, counts as empty and not as damaged. The mark is trimmed
            // separately because Trim does not remove it, and again white space may follow it.
            bool empty = Encoding.UTF8.GetString(bytes).Trim().Trim('\uFEFF').Trim().Length == 0;
            // A file that decodes or is empty leaves no copy; otherwise there must be exactly one,
            // identical to the damaged bytes, so nothing of the player's file is lost.
            if (decodes || empty) Assert.Empty(copies);
            else Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(copies)));
            // What is on disk now is a whole profile that the next start reads.
            var next = p.Store.OpenReader(DataManager.RootName, p.Settings);
            Assert.Equal(dm.Bit, next.Read<int>("Bit"));
        }, iter: TrustBudget.Inputs(300));
    }
}

/// <summary>
/// A content folder that is the real one but for one file: every other file a link to the real one,
/// that one file written by the test.
/// </summary>
internal sealed class MutableContent : IDisposable
{
    /// <summary>
    /// Does not exist until the first Write, as the constructor links everything but this file.
    /// </summary>
    private readonly string _file;

    /// <summary>
    /// The relative path must be one folder deep, such as scenes/LevelTest.yaml, because its folder
    /// part is compared with the names at the top of the real folder.
    /// </summary>
    public MutableContent(string real, string relative)
    {
        Folder = Directory.CreateTempSubdirectory("tavun-fuzz-content-").FullName;
        _file = Path.Combine(Folder, relative);
        var mutableFolder = Path.GetDirectoryName(relative)!;
        foreach (var entry in Directory.EnumerateFileSystemEntries(real))
        {
            var name = Path.GetFileName(entry);
            // This folder has to be a real directory. Were it a link, writing the mutated file
            // would land in the real content.
            if (name == mutableFolder) continue;
            File.CreateSymbolicLink(Path.Combine(Folder, name), entry);
        }
        var inner = Path.Combine(Folder, mutableFolder);
        Directory.CreateDirectory(inner);
        // The mutated file itself is left out for the same reason: writing through a link changes
        // its target.
        foreach (var entry in Directory.EnumerateFileSystemEntries(Path.Combine(real, mutableFolder)))
            if (Path.GetFileName(entry) != Path.GetFileName(relative))
                File.CreateSymbolicLink(Path.Combine(inner, Path.GetFileName(entry)), entry);
    }

    public string Folder { get; }

    /// <summary>
    /// Replaces the whole text, so nothing from an earlier sample remains when the folder is used
    /// again.
    /// </summary>
    public void Write(string text) => File.WriteAllText(_file, text);

    /// <summary>
    /// The recursive delete removes the links themselves and does not follow them into the real
    /// content.
    /// </summary>
    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
