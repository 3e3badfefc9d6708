using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Tavun.Engine.Physics;

/// <summary>
/// The project's physics settings: the names of the 32 layers, which layers meet which, and the
/// path-finding's nearest-node reach. Read from content/settings/physics.yaml.
/// </summary>
public sealed class PhysicsSettings
{
    public const string RelativePath = "settings/physics.yaml";

    private readonly int[] _collides = new int[32];
    private readonly string?[] _names = new string?[32];

    public PhysicsSettings()
    {
        Array.Fill(_collides, -1);
        _names[0] = "Default";
        _names[7] = "Player";
    }

    /// <summary>How far a nearest-node search looks for a walkable node, in world units.</summary>
    public float MaxNearestNodeDistance { get; set; } = 100f;

    public string? LayerName(int layer) => layer is >= 0 and <= 31 ? _names[layer] : null;

    /// <summary>The layers that <paramref name="layer"/> meets, as a mask.</summary>
    public int GetLayerCollisionMask(int layer) => layer is >= 0 and <= 31 ? _collides[layer] : 0;

    public bool LayersCollide(int a, int b) => (GetLayerCollisionMask(a) & (1 << b)) != 0;

    /// <summary>Makes two layers meet or not, both ways.</summary>
    public void SetLayersCollide(int a, int b, bool collide)
    {
        if (a is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(a));
        if (b is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(b));
        if (collide)
        {
            _collides[a] |= 1 << b;
            _collides[b] |= 1 << a;
        }
        else
        {
            _collides[a] &= ~(1 << b);
            _collides[b] &= ~(1 << a);
        }
    }

    public void SetLayerName(int layer, string? name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        _names[layer] = string.IsNullOrWhiteSpace(name) ? null : name;
    }

    /// <summary>Gives the layer names to the engine's layer table.</summary>
    public void ApplyLayerNames()
    {
        for (int i = 0; i < 32; i++) Layers.SetName(i, _names[i]);
    }

    /// <summary>Reads the settings file of a content folder; the defaults when there is none.</summary>
    public static PhysicsSettings LoadFromContent(string contentFolder)
    {
        var path = Path.Combine(contentFolder, RelativePath);
        if (!File.Exists(path)) return new PhysicsSettings();
        return Parse(File.ReadAllText(path), path);
    }

    /// <summary>
    /// Reads settings text. A mistake fails with the file, the line and what is wrong, so a bad
    /// settings file never half-applies.
    /// </summary>
    public static PhysicsSettings Parse(string text, string fileName = "physics.yaml")
    {
        var settings = new PhysicsSettings();
        var stream = new YamlStream();
        try
        {
            stream.Load(new StringReader(text));
        }
        catch (YamlException e)
        {
            throw new FormatException($"{fileName}:{e.Start.Line}: {e.Message}", e);
        }
        if (stream.Documents.Count == 0) return settings;
        if (stream.Documents[0].RootNode is not YamlMappingNode root)
            throw Fail(fileName, stream.Documents[0].RootNode, "expected a mapping at the top");

        foreach (var (keyNode, value) in root.Children)
        {
            var key = ((YamlScalarNode)keyNode).Value;
            switch (key)
            {
                case "layers":
                    ReadLayers(settings, value, fileName);
                    break;
                case "ignore":
                    ReadIgnores(settings, value, fileName);
                    break;
                case "navigation":
                    ReadNavigation(settings, value, fileName);
                    break;
                default:
                    throw Fail(fileName, keyNode, $"unknown setting '{key}'");
            }
        }
        if (!string.Equals(settings._names[7], "Player", StringComparison.Ordinal))
            throw Fail(fileName, root, "layer 7 must be named \"Player\"");
        return settings;
    }

    private static void ReadLayers(PhysicsSettings settings, YamlNode node, string file)
    {
        if (node is not YamlMappingNode map) throw Fail(file, node, "'layers' must map layer numbers to names");
        Array.Clear(settings._names);
        foreach (var (k, v) in map.Children)
        {
            var ks = ((YamlScalarNode)k).Value;
            if (!int.TryParse(ks, out int layer) || layer is < 0 or > 31)
                throw Fail(file, k, $"'{ks}' is not a layer number from 0 to 31");
            if (v is not YamlScalarNode name || string.IsNullOrWhiteSpace(name.Value))
                throw Fail(file, v, $"layer {layer} needs a name");
            for (int i = 0; i < 32; i++)
                if (settings._names[i] == name.Value)
                    throw Fail(file, v, $"layer name '{name.Value}' is used twice");
            settings._names[layer] = name.Value;
        }
    }

    private static void ReadIgnores(PhysicsSettings settings, YamlNode node, string file)
    {
        if (node is not YamlSequenceNode seq) throw Fail(file, node, "'ignore' must be a list of layer pairs");
        foreach (var item in seq.Children)
        {
            if (item is not YamlSequenceNode pair || pair.Children.Count != 2)
                throw Fail(file, item, "each entry of 'ignore' must be a pair [LayerA, LayerB]");
            int a = ResolveLayer(settings, pair.Children[0], file);
            int b = ResolveLayer(settings, pair.Children[1], file);
            settings.SetLayersCollide(a, b, false);
        }
    }

    private static void ReadNavigation(PhysicsSettings settings, YamlNode node, string file)
    {
        if (node is not YamlMappingNode map) throw Fail(file, node, "'navigation' must be a mapping");
        foreach (var (k, v) in map.Children)
        {
            var ks = ((YamlScalarNode)k).Value;
            if (ks != "maxNearestNodeDistance") throw Fail(file, k, $"unknown navigation setting '{ks}'");
            if (v is not YamlScalarNode s || !float.TryParse(s.Value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float d) || d <= 0)
                throw Fail(file, v, "maxNearestNodeDistance must be a positive number");
            settings.MaxNearestNodeDistance = d;
        }
    }

    private static int ResolveLayer(PhysicsSettings settings, YamlNode node, string file)
    {
        var s = (node as YamlScalarNode)?.Value;
        if (s is null) throw Fail(file, node, "a layer must be a name or a number");
        if (int.TryParse(s, out int n) && n is >= 0 and <= 31) return n;
        for (int i = 0; i < 32; i++)
            if (settings._names[i] == s) return i;
        throw Fail(file, node, $"unknown layer '{s}'");
    }

    private static FormatException Fail(string file, YamlNode node, string what) =>
        new($"{file}:{node.Start.Line}: {what}");
}
