/*
 * Checks how YAML text becomes C# records, either straight through ContentData.Parse or from a
 * file that a scene field names with data:. The record types here mix properties, a field, a
 * nullable, nested lists and enum keys, so that one parse meets them together. The Parse tests
 * need only a string and a file name for the error report. The scene tests write files into a
 * temporary folder and go through OneScene, which builds the library and then loads scene S or
 * expects it to fail.
 */
using Tavun.Engine.Content;
using Tavun.Engine.Hosting;

namespace Tavun.Engine.Tests.Content;

public enum Family { LOUD, SOFT }

/// <summary>A record with settable properties, as the synthesiser's patches are written.</summary>
public sealed class PatchLike
{
    public float LoopFade { get; set; } = 0.06f;
    /// <summary>
    /// Nullable, so a patch that omits it stays null instead of reading as 0.
    /// </summary>
    public float? FreqEnd { get; set; }
    public Mood Wave { get; set; }
    public List<PatchLike> Layers { get; set; } = new();
}

public sealed class BankLike
{
    public Dictionary<Family, List<PatchLike>> Families { get; set; } = new();
    public int count;
}

/// <summary>The typed data reader: settings and data files into records, every mistake with its line; records kept in their own files.</summary>
public sealed class DataFileTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TempContent _content = new();

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void A_data_file_fills_fields_and_camel_case_properties_with_enum_keys()
    {
        var bank = ContentData.Parse<BankLike>(
            "count: 3\n" +
            "families:\n" +
            "  LOUD:\n" +
            "    - { loopFade: 0.2, freqEnd: 90, wave: Angry, layers: [{ loopFade: 0.5 }] }\n" +
            "  SOFT: []\n", "bank.yaml");
        Assert.Equal(3, bank.count);
        var loud = Assert.Single(bank.Families[Family.LOUD]);
        Assert.Equal((0.2f, 90f, Mood.Angry, 0.5f), (loud.LoopFade, loud.FreqEnd, loud.Wave, loud.Layers[0].LoopFade));
        Assert.Null(loud.Layers[0].FreqEnd);
        Assert.Empty(bank.Families[Family.SOFT]);
    }

    [Fact]
    public void Every_mistake_of_a_data_file_is_reported_with_its_line()
    {
        // Five mistakes on four lines: count on 1, the unknown key LOUDER on 3, both wave and
        // loopfade on 5, and the template reference on 6. Names are matched by case, so angry is
        // not Mood.Angry and loopfade only earns a suggestion.
        var e = Assert.Throws<ContentException>(() => ContentData.Parse<BankLike>(
            "count: many\n" +
            "families:\n" +
            "  LOUDER: []\n" +
            "  SOFT:\n" +
            "    - { wave: angry, loopfade: 1 }\n" +
            "    - { layers: template:Bullet }\n", "bank.yaml"));
        Assert.Equal(new[] { 1, 3, 5, 5, 6 }, e.Errors.Select(x => x.Line));
        Assert.All(e.Errors, x => Assert.Equal("bank.yaml", x.File));
        Assert.Contains("'angry' is not a Mood", e.Errors[2].Message);
        Assert.Contains("did you mean 'loopFade'?", e.Errors[3].Message);
    }

    [Fact]
    public void A_data_file_holds_values_only()
    {
        // target is a GameObject field, so the parse is refused although the YAML itself is well
        // formed.
        var e = Assert.Throws<ContentException>(() => ContentData.Parse<Kinds>("target: Somewhere\n", "k.yaml"));
        Assert.Contains("values only", e.Errors.Single().Message);
    }

    [Fact]
    public void A_scene_keeps_a_record_in_a_data_file_of_its_own()
    {
        _content.Write("data/levels/One.yaml", "ammo: 33\nnames: [a, b]\n");
        var k = OneScene.Load(_host, _content, "objects:\n  - name: A\n    components:\n      - Kinds: { loadout: data:levels/One }\n").RootObjects[0].GetComponent<Kinds>()!;
        // The file sets ammo but leaves out spread, which keeps the 2 from Loadout's initialiser.
        Assert.Equal((33, 2f), (k.loadout.ammo, k.loadout.spread));
        Assert.Equal(new[] { "a", "b" }, k.loadout.names);
    }

    [Fact]
    public void A_mistake_in_a_scenes_data_file_is_reported_in_that_file()
    {
        _content.Write("data/Broken.yaml", "ammo: 1\nspred: 2\n");
        var e = OneScene.Fails(_host, _content, "objects:\n  - name: A\n    components:\n      - Kinds: { loadout: data:Broken, loadouts: [data:Nope] }\n");
        Assert.Contains(e.Errors, x => x.File == "data/Broken.yaml" && x.Line == 2 && x.Message.Contains("no data field 'spred'"));
        Assert.Contains(e.Errors, x => x.File == "scenes/S.yaml" && x.Line == 4 && x.Message.Contains("unknown data file 'Nope'"));
    }
}
