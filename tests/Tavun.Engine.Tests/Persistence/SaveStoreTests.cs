/*
 * Checks the save store from opening a root to the bytes on disk: layering, key order, typed
 * values, damaged files, interrupted writes and size limits. A writer starts from the root's
 * existing document, collects keys and puts them on disk at Commit, while a reader decodes the
 * file when it is opened. Expected JSON is compared after decoding with plain .NET primitives, so
 * a mistake shared by the store's encoder and decoder still shows. Tests that need a special
 * document encode it with SaveCodec and write the file themselves. Each test case has its own
 * folder under the temp path, removed in Dispose.
 */
using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Tavun.Engine.Persistence;

namespace Tavun.Engine.Tests.Persistence;

public sealed class SaveStoreTests : IDisposable
{
    private const string Password = "EngineTestPassword0123456789abcdefghijklmnopqrstuv";
    private const string Salt = "EngineSalt!23";
    /// <summary>
    /// The random part is the parent of the store's folder. Nothing creates the folder up front,
    /// because one test checks that Commit does; tests that place a file by hand must create it
    /// first.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tavun-tests", Guid.NewGuid().ToString("N"), SaveStore.FolderName);
    private readonly SaveSettings _settings = new(Password, Salt);
    private readonly Log _log = new();
    private readonly MemoryLogSink _lines = new();
    private readonly SaveStore _store;

    public SaveStoreTests()
    {
        _log.AddSink(_lines);
        _store = new SaveStore(_folder, log: _log);
    }

    /// <summary>
    /// Removes the random parent and not just the store's folder. The check is needed because some
    /// tests never touch the disk, and deleting a missing directory throws.
    /// </summary>
    public void Dispose()
    {
        var top = Path.GetDirectoryName(_folder)!;
        if (Directory.Exists(top)) Directory.Delete(top, recursive: true);
    }

    /// <summary>Base64 → AES → Base64 → gunzip → text, written apart from the facility's own code.</summary>
    private static string DecodeIndependently(string fileText)
    {
        // 48 bytes are derived in one run: the first 32 are the AES-256 key and the last 16 the
        // IV.
        var derived = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(Password), Encoding.ASCII.GetBytes(Salt), 1000, HashAlgorithmName.SHA1, 48);
        using var aes = Aes.Create();
        aes.Key = derived[..32];
        // The decrypted bytes are themselves Base64 text, which wraps the gzip data.
        var t1 = Encoding.UTF8.GetString(aes.DecryptCbc(Convert.FromBase64String(fileText), derived[32..], PaddingMode.PKCS7));
        using var gz = new GZipStream(new MemoryStream(Convert.FromBase64String(t1)), CompressionMode.Decompress);
        return new StreamReader(gz, Encoding.UTF8).ReadToEnd();
    }

    private string FileText(string root) => File.ReadAllText(_store.PathOf(root));

    /// <summary>
    /// The parameter names are lower case because they appear unchanged as JSON keys, as in
    /// {"id":4,"times":[1.5],"done":true}.
    /// </summary>
    private sealed record Row(int id, List<float> times, bool done);

    private enum Shade { Dark = 0, Light = 1 }

    [Fact]
    public void Commit_writes_the_layered_form_as_bare_ascii_and_keeps_key_order()
    {
        var w = _store.OpenWriter("Profile", _settings);
        w.Write("a", 1);
        w.Write("list", new List<int> { 3, 2 });
        w.Write("rows", new List<Row> { new(4, new List<float> { 1.5f }, true) });
        w.Write("shade", Shade.Light);
        w.Write("a", 2); // rewriting moves the key to the end
        w.Commit();

        Assert.Equal(Path.Combine(_folder, "Profile.json"), _store.PathOf("Profile"));
        var bytes = File.ReadAllBytes(_store.PathOf("Profile"));
        // The bounds leave out space, line breaks and the bytes of a byte order mark, so the file
        // is one unbroken run of printable ASCII.
        Assert.All(bytes, b => Assert.True(b is > 0x20 and < 0x7F));
        // Shade.Light is stored as its number 1, and "a" stands last with its second value, 2.
        Assert.Equal("{\"list\":[3,2],\"rows\":[{\"id\":4,\"times\":[1.5],\"done\":true}],\"shade\":1,\"a\":2}", DecodeIndependently(FileText("Profile")));
        // The temporary file used while writing must be gone once Commit has succeeded.
        Assert.False(File.Exists(_store.PathOf("Profile") + ".tmp"));
    }

    [Fact]
    public void Reopening_keeps_keys_the_writer_does_not_know()
    {
        var w = _store.OpenWriter("Profile", _settings);
        w.Write("old", "kept");
        w.Write("n", 1);
        w.Commit();
        // Opening a writer on an existing root loads its document, so "old" survives although this
        // writer never mentions it.
        var again = _store.OpenWriter("Profile", _settings);
        again.Write("n", 2);
        again.Commit();
        Assert.Equal("{\"old\":\"kept\",\"n\":2}", DecodeIndependently(FileText("Profile")));
    }

    [Fact]
    public void Typed_values_round_trip_with_invariant_numbers_under_an_Italian_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        // Italian writes a decimal comma, so formatting by the current culture would turn 0.8 into
        // 0,8 and break the JSON.
        CultureInfo.CurrentCulture = new CultureInfo("it-IT");
        try
        {
            // 1234567 ticks of 100 ns are 0.1234567 s, which fills all seven fraction digits and
            // would expose a loss of precision.
            var local = new DateTime(2024, 5, 1, 10, 20, 30, DateTimeKind.Local).AddTicks(1234567);
            var utc = new DateTime(2024, 5, 1, 8, 20, 30, DateTimeKind.Utc);
            var w = _store.OpenWriter("T", _settings);
            w.Write("f", 0.8f);
            w.Write("d", 600000.0166666);
            w.Write("b", false);
            w.Write("local", local);
            w.Write("utc", utc);
            w.Write("min", DateTime.MinValue);
            w.Write("rows", new List<Row> { new(1, new List<float> { 75.5f }, false) });
            w.Commit();

            var json = DecodeIndependently(FileText("T"));
            Assert.Contains("\"f\":0.8,\"d\":600000.0166666,\"b\":false", json);
            // The suffix carries the kind: Z for UTC, an offset for local time and nothing for
            // unspecified, as with DateTime.MinValue.
            Assert.Contains("\"utc\":\"2024-05-01T08:20:30.0000000Z\",\"min\":\"0001-01-01T00:00:00.0000000\"", json);
            Assert.Contains($"\"local\":\"{local.ToString("o", CultureInfo.InvariantCulture)}\"", json);
            // The offset depends on the time zone of the machine running the test, so only its
            // shape is checked.
            Assert.Matches("\"local\":\"2024-05-01T10:20:30\\.1234567[+-]\\d\\d:\\d\\d\"", json);

            var r = _store.OpenReader("T", _settings);
            Assert.Equal(0.8f, r.Read<float>("f"));
            Assert.Equal(600000.0166666, r.Read<double>("d"));
            Assert.False(r.Read<bool>("b"));
            // DateTime equality compares ticks and ignores Kind, so Kind is compared separately.
            Assert.Equal((local, DateTimeKind.Local), (r.Read<DateTime>("local"), r.Read<DateTime>("local").Kind));
            Assert.Equal((utc, DateTimeKind.Utc), (r.Read<DateTime>("utc"), r.Read<DateTime>("utc").Kind));
            Assert.Equal(DateTimeKind.Unspecified, r.Read<DateTime>("min").Kind);
            Assert.Equal(75.5f, Assert.Single(r.Read<List<Row>>("rows")).times[0]);
        }
        finally
        {
            // Restored even when an assertion fails, so that the Italian culture does not leak
            // into later code.
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// One tick is 100 ns, so ".1" means 1000000 ticks and ".123" means 1230000. Reading the
    /// fraction as a whole number would give 1 and 123 instead.
    /// </summary>
    [Theory]
    [InlineData("2024-05-01T10:20:30Z", 0)]
    [InlineData("2024-05-01T10:20:30.1Z", 1000000)]
    [InlineData("2024-05-01T10:20:30.123Z", 1230000)]
    [InlineData("2024-05-01T10:20:30.1234567Z", 1234567)]
    public void Dates_read_with_any_number_of_fraction_digits(string text, long ticks)
    {
        Directory.CreateDirectory(_folder);
        // Encoded by hand because the writer puts out seven fraction digits and could not produce
        // the shorter forms.
        File.WriteAllText(_store.PathOf("D"), SaveCodec.EncodeText($"{{\"d\":\"{text}\"}}", _settings));
        var d = _store.OpenReader("D", _settings).Read<DateTime>("d");
        Assert.Equal(new DateTime(2024, 5, 1, 10, 20, 30, DateTimeKind.Utc).AddTicks(ticks), d);
    }

    [Fact]
    public void Reader_ignores_a_bom_and_whitespace_around_the_text()
    {
        Directory.CreateDirectory(_folder);
        var text = SaveCodec.EncodeText("{\"n\":5}", _settings);
        // The mark is part of the string and the encoding is told not to add its own, so the file
        // starts with exactly one.
        File.WriteAllText(_store.PathOf("B"), "\uFEFF" + text + "\r\n", new UTF8Encoding(false));
        Assert.Equal(5, _store.OpenReader("B", _settings).Read<int>("n"));
    }

    [Fact]
    public void Enum_numbers_outside_the_enumeration_are_refused_and_wrong_shapes_fail_per_key()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(_store.PathOf("E"), SaveCodec.EncodeText("{\"ok\":1,\"bad\":9,\"text\":\"x\",\"nil\":null}", _settings));
        // Opening succeeds although some values are unusable; problems surface only when the key
        // concerned is read.
        var r = _store.OpenReader("E", _settings);
        Assert.True(r.TryReadEnum<Shade>("ok", out var ok));
        Assert.Equal(Shade.Light, ok);
        // 9 matches no member of Shade, and the Try method reports that by returning false instead
        // of throwing.
        Assert.False(r.TryReadEnum<Shade>("bad", out _));
        var e = Assert.Throws<SaveFileException>(() => r.Read<int>("text"));
        Assert.Contains("'text'", e.Message);
        Assert.True(r.IsNull("nil"));
        Assert.False(r.IsNull("ok"));
        Assert.Throws<SaveFileException>(() => r.Read<int>("missing"));
    }

    /// <summary>
    /// Exists looks at the file alone and says true, yet the reader treats a blank file like a
    /// missing root. The writer accepts it and starts with no keys.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(" \n")]
    public void An_empty_file_is_no_root_for_the_reader_and_an_empty_document_for_the_writer(string content)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(_store.PathOf("P"), content);
        Assert.True(_store.Exists("P"));
        Assert.Equal("Root does not exist", Assert.Throws<SaveFileException>(() => _store.OpenReader("P", _settings)).Message);
        var w = _store.OpenWriter("P", _settings);
        w.Write("k", 1);
        w.Commit();
        Assert.Equal("{\"k\":1}", DecodeIndependently(FileText("P")));
    }

    [Theory]
    [InlineData("not base64 at all")]
    [InlineData("QUJDRA==")] // Base64, but not a cipher text of this key
    [InlineData(null)] // a valid cipher text of something that is not JSON
    public void An_undecodable_file_fails_the_reader_and_is_moved_aside_by_the_writer(string? content)
    {
        Directory.CreateDirectory(_folder);
        // Attribute arguments must be constants, so null stands for content computed here.
        // "[1,2,3]" passes through every layer and parses, but its top level is an array and not
        // an object with keys.
        content ??= EncodeRaw("[1,2,3]");
        File.WriteAllText(_store.PathOf("P"), content);

        Assert.Equal("Deserialisation failed", Assert.Throws<SaveFileException>(() => _store.OpenReader("P", _settings)).Message);
        // The damaged file is moved when the writer is opened, before anything is committed, so
        // its content is kept even if no Commit follows.
        var w = _store.OpenWriter("P", _settings);
        var aside = Assert.Single(_store.DamagedCopies("P"));
        Assert.Equal(content, File.ReadAllText(aside));
        // The copy keeps the file name and adds a stamp of eight digits, T, nine digits and Z,
        // then .bad.
        Assert.Matches(@"^P\.json\.\d{8}T\d{9}Z\.bad$", Path.GetFileName(aside));
        Assert.Contains(_lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(Path.GetFileName(aside), StringComparison.Ordinal));
        w.Write("fresh", true);
        w.Commit();
        Assert.Equal("{\"fresh\":true}", DecodeIndependently(FileText("P")));
    }

    [Fact]
    public void Each_damaged_file_gets_its_own_copy_and_only_the_last_three_are_kept()
    {
        Directory.CreateDirectory(_folder);
        // Every round overwrites the valid file left by the previous Commit with new damaged text.
        // Five copies are made in quick succession, so their names must differ even then, and the
        // two oldest are dropped.
        for (int i = 1; i <= 5; i++)
        {
            File.WriteAllText(_store.PathOf("P"), $"damaged {i}");
            _store.OpenWriter("P", _settings).Commit();
        }

        var kept = _store.DamagedCopies("P").Select(File.ReadAllText);
        // The order matters as well: DamagedCopies lists the oldest first.
        Assert.Equal(new[] { "damaged 3", "damaged 4", "damaged 5" }, kept);
        // Another root's copies are its own.
        File.WriteAllText(_store.PathOf("Q"), "damaged q");
        _store.OpenWriter("Q", _settings).Commit();
        Assert.Equal(3, _store.DamagedCopies("P").Count);
        Assert.Single(_store.DamagedCopies("Q"));
    }

    /// <summary>
    /// Runs text through the store's own layers without requiring it to be an object, which lets a
    /// test build a file that fails only at the last stage.
    /// </summary>
    private static string EncodeRaw(string json)
    {
        var s = new SaveSettings(Password, Salt);
        return SaveCodec.EncodeText(json, s);
    }

    /// <summary>
    /// Passes calls on to the real disk until a flag is set, so a test can commit one good file
    /// first and then make the next write or move fail.
    /// </summary>
    private sealed class BreakingFileSystem : IFileSystem
    {
        public bool BreakWrite;
        public bool BreakMove;
        public bool FileExists(string path) => File.Exists(path);
        public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);
        public void CreateDirectory(string path) => Directory.CreateDirectory(path);

        public void WriteAllBytes(string path, byte[] bytes)
        {
            // Leaves the first 10 bytes behind before throwing, as a disk that fills up would.
            // Encoded saves are longer than that, so the slice stays in range.
            File.WriteAllBytes(path, BreakWrite ? bytes[..10] : bytes);
            if (BreakWrite) throw new IOException("No space left on device");
        }

        public void Move(string from, string to)
        {
            // Throws before touching anything, so at this point the temporary file is complete and
            // the old save is still in place.
            if (BreakMove) throw new UnauthorizedAccessException("read-only");
            File.Move(from, to, overwrite: true);
        }

        public void Delete(string path) => File.Delete(path);

        public IEnumerable<string> ListFiles(string folder) => PhysicalFileSystem.Instance.ListFiles(folder);
    }

    /// <summary>
    /// The first case fails while the bytes are written, the second when the finished file is moved
    /// over the old one. Both must leave the same state: old bytes unchanged and no temporary file.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void An_interrupted_write_leaves_the_previous_file_intact(bool breakWrite, bool breakMove)
    {
        var fs = new BreakingFileSystem();
        var store = new SaveStore(_folder, fs);
        var w = store.OpenWriter("P", _settings);
        w.Write("v", 1);
        w.Commit();
        var before = File.ReadAllBytes(store.PathOf("P"));

        fs.BreakWrite = breakWrite;
        fs.BreakMove = breakMove;
        var w2 = store.OpenWriter("P", _settings);
        w2.Write("v", 2);
        // Assert.Throws accepts the exact type only, so both the IOException and the
        // UnauthorizedAccessException must arrive wrapped in a SaveFileException.
        var message = Assert.Throws<SaveFileException>(w2.Commit).Message;
        // Which file, and the system's reason.
        Assert.StartsWith($"Failed to write to file '{store.PathOf("P")}': ", message);
        Assert.EndsWith(breakWrite ? "No space left on device" : "read-only", message);
        Assert.NotNull(store.LastWriteFailure);
        Assert.Equal(before, File.ReadAllBytes(store.PathOf("P")));
        Assert.False(File.Exists(store.PathOf("P") + ".tmp"));
        Assert.Equal(1, store.OpenReader("P", _settings).Read<int>("v"));
    }

    /// <summary>
    /// Covers a climb to the parent folder, a subfolder, an empty name and a drive prefix.
    /// ThrowsAny also accepts types derived from ArgumentException.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("")]
    [InlineData("C:x")]
    public void Root_names_cannot_reach_outside_the_folder(string root)
    {
        Assert.ThrowsAny<ArgumentException>(() => _store.PathOf(root));
    }

    [Fact]
    public void Reading_a_missing_root_fails_and_the_folder_is_created_on_commit()
    {
        Assert.False(_store.Exists("None"));
        Assert.Throws<SaveFileException>(() => _store.OpenReader("None", _settings));
        // A failed read must leave no trace on disk; only the Commit below creates the folder.
        Assert.False(Directory.Exists(_folder));
        var w = _store.OpenWriter("None", _settings);
        // Committing without any Write still produces a file, holding the empty object {}.
        w.Commit();
        Assert.Equal("{}", DecodeIndependently(FileText("None")));
    }

    /// <summary>
    /// Pins the derivation itself. Changing the hash, the 1000 iterations or the split would leave
    /// saves already on players' disks undecodable.
    /// </summary>
    [Fact]
    public void Key_material_follows_pbkdf2_sha1_split_32_then_16()
    {
        var derived = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(Password), Encoding.ASCII.GetBytes(Salt), 1000, HashAlgorithmName.SHA1, 48);
        Assert.Equal(derived[..32], _settings.Key);
        Assert.Equal(derived[32..], _settings.IV);
    }

    [Fact]
    public void Json_document_is_compact()
    {
        var w = _store.OpenWriter("C", _settings);
        w.Write("nested", new Dictionary<string, int[]> { ["x"] = new[] { 1, 2 } });
        w.Commit();
        var json = DecodeIndependently(FileText("C"));
        Assert.Equal("{\"nested\":{\"x\":[1,2]}}", json);
        // Parse throws on malformed JSON, so this line is a check even though its result is not
        // used.
        using var _ = JsonDocument.Parse(json);
    }
}

/// <summary>
/// Covers the two size limits, one on the file and one on the unpacked document. Here the store
/// works directly in the random folder, so Dispose removes that folder and not its parent.
/// </summary>
public sealed class SaveStoreSizeTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tavun-tests", Guid.NewGuid().ToString("N"));
    private readonly SaveSettings _settings = new("TavunTestPassword0123456789abcdefghijklmnopqrstuvw", "TestSalt12345");

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_file_too_large_to_be_a_save_is_refused_unread_and_set_aside()
    {
        var store = new SaveStore(_folder);
        Directory.CreateDirectory(_folder);
        // SetLength gives the file its size without writing content, one byte above the limit.
        using (var f = File.Create(store.PathOf("P"))) f.SetLength(SaveStore.MaxFileBytes + 1);

        Assert.Equal("Deserialisation failed", Assert.Throws<SaveFileException>(() => store.OpenReader("P", _settings)).Message);
        Assert.False(store.IsEmpty("P"));
        store.OpenWriter("P", _settings).Commit();
        Assert.Single(store.DamagedCopies("P"));
    }

    [Fact]
    public void A_document_that_unpacks_past_the_limit_is_refused()
    {
        // Valid layers around a document of zeros that gzip squeezes to almost nothing.
        using var packed = new MemoryStream();
        // The inner block closes the gzip stream before the packed bytes are used, since its last
        // data is written on disposal; leaveOpen keeps the memory stream usable afterwards.
        using (var gzip = new System.IO.Compression.GZipStream(packed, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            // Writes blocks of 1 MiB. Because of <=, a limit of N MiB gets N + 1 blocks and the
            // document ends up just past it.
            for (int i = 0; i <= SaveCodec.MaxDocumentBytes >> 20; i++) gzip.Write(zeros);
        }
        using var aes = System.Security.Cryptography.Aes.Create();
        aes.Key = _settings.Key;
        // Rebuilds the layers by hand in the order of a real save: gzip, Base64, AES, Base64. The
        // refusal can then come only from the unpacked content.
        var inner = System.Text.Encoding.UTF8.GetBytes(Convert.ToBase64String(packed.ToArray()));
        var text = Convert.ToBase64String(aes.EncryptCbc(inner, _settings.IV, System.Security.Cryptography.PaddingMode.PKCS7));

        Assert.Equal("Deserialisation failed", Assert.Throws<SaveFileException>(() => SaveCodec.Decode(text, _settings)).Message);
    }
}
