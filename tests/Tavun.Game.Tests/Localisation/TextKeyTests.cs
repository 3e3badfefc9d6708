/*
 * Checks the WordIDs enum against everything that refers to it: the two language tables, the
 * game's C# sources and the scene and template YAML. The content folder is located first, and the
 * repository root is taken as its parent, so the source scan needs the real directory layout.
 * Mismatches are collected in lists and asserted at the end, so one run reports them together. The
 * last test covers KeyNames, which turns a name into an enum value.
 */
using System.Text.RegularExpressions;
using Tavun.Engine.Hosting;
using Tavun.Engine.Localisation;
using Tavun.Game.Core;

namespace Tavun.Game.Tests.Localisation;

public sealed class TextKeyTests
{
    private static string ContentFolder => ContentLocator.Find() ?? throw new InvalidOperationException("content folder not found");

    private static string RepositoryRoot => Path.GetDirectoryName(ContentFolder)!;

    private static TextTable Table(string file) => TextTable.Load(Path.Combine(ContentFolder, "text", file));

    [Theory]
    [InlineData("en.yaml")]
    [InlineData("it.yaml")]
    public void Every_key_has_a_text_and_every_text_has_a_key(string file)
    {
        var table = Table(file);
        var missing = new List<string>();
        foreach (var name in Enum.GetNames<WordIDs>())
        {
            // Void is exempt from the blank check because its text must be empty, which is
            // asserted separately below.
            if (!table.TryGet(name, out var text)) missing.Add(name);
            else if (name != nameof(WordIDs.Void) && string.IsNullOrWhiteSpace(text)) missing.Add(name + " (empty)");
        }
        Assert.Empty(missing);
        var names = new HashSet<string>(Enum.GetNames<WordIDs>());
        // The reverse direction: a text left in the table after its key was removed or renamed
        // fails here.
        Assert.DoesNotContain(table.Keys, k => !names.Contains(k));
        Assert.True(table.TryGet(nameof(WordIDs.Void), out var empty) && empty.Length == 0);
    }

    [Fact]
    public void The_key_list_is_complete()
    {
        Assert.Equal(159, Enum.GetNames<WordIDs>().Length);
        Assert.Equal(0, (int)WordIDs.Void);
    }

    [Fact]
    public void Every_key_the_game_names_exists()
    {
        var names = new HashSet<string>(Enum.GetNames<WordIDs>());
        var unknown = new List<string>();
        // The pattern runs over raw source text, so a name inside a comment or string counts too.
        // For WordIDs.High.ToString() the group captures High.
        var code = new Regex(@"\bWordIDs\.(\w+)");
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepositoryRoot, "src", "Tavun.Game"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            foreach (Match m in code.Matches(File.ReadAllText(file)))
                if (!names.Contains(m.Groups[1].Value)) unknown.Add($"{Path.GetFileName(file)}: {m.Groups[1].Value}");
        }
        // Scene data binds texts with "key: Name" (a plain text field); fields typed as WordIDs, such as the
        // dialogue lines, are checked by name when the scene loads.
        var key = new Regex(@"^\s*(?:key|bubbleKey|title|text)\s*:\s*""?([A-Za-z_][A-Za-z0-9_]*)""?\s*$", RegexOptions.Multiline);
        foreach (var folder in new[] { "scenes", "templates" })
        {
            var dir = Path.Combine(ContentFolder, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.EnumerateFiles(dir, "*.yaml", SearchOption.AllDirectories))
            {
                var yaml = File.ReadAllText(file);
                foreach (Match m in key.Matches(yaml))
                {
                    // The name test comes first, so the context check runs just for names the enum
                    // lacks.
                    if (!names.Contains(m.Groups[1].Value) && IsKeyField(yaml, m)) unknown.Add($"{Path.GetFileName(file)}: {m.Groups[1].Value}");
                }
            }
        }
        Assert.Empty(unknown);
    }

    // "title" and "text" are keys only inside a localised-text or tree-node block; elsewhere they are plain texts.
    private static bool IsKeyField(string yaml, Match m)
    {
        var field = m.Value.TrimStart().Split(':')[0];
        if (field is "key" or "bubbleKey") return true;
        // Looks back at most 300 characters, clamped at the start of the file: a match at index
        // 120 searches 0 to 120.
        int start = Math.Max(0, m.Index - 300);
        return yaml[start..m.Index].Contains("LocalisedText", StringComparison.Ordinal);
    }

    [Fact]
    public void Key_lookup_by_name_accepts_names_only()
    {
        Assert.True(KeyNames<WordIDs>.TryFind("High", StringComparison.Ordinal, out var high));
        Assert.Equal(WordIDs.High, high);
        Assert.True(KeyNames<WordIDs>.TryFind("DISABLE", StringComparison.OrdinalIgnoreCase, out var disable));
        Assert.Equal(WordIDs.Disable, disable);
        // Enum.TryParse would accept a numeric string such as "3"; this lookup must refuse it.
        Assert.False(KeyNames<WordIDs>.TryFind("3", StringComparison.OrdinalIgnoreCase, out _));
        Assert.False(KeyNames<WordIDs>.TryFind("DISABLE", StringComparison.Ordinal, out _));
    }
}
