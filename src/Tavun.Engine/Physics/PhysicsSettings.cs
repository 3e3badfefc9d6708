using Tavun.Engine.Content;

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
    /// Reads settings text. A mistake fails with the file, the line and what is wrong (every mistake of
    /// the file), so a bad settings file never half-applies.
    /// </summary>
    public static PhysicsSettings Parse(string text, string fileName = "physics.yaml")
    {
        if (string.IsNullOrWhiteSpace(text)) return new PhysicsSettings();
        try
        {
            return ContentData.Parse<PhysicsSettingsFile>(text, fileName).ToSettings();
        }
        catch (ContentException e)
        {
            throw new FormatException(e.Message, e);
        }
    }
}
