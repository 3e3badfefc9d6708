namespace Tavun.Engine;

/// <summary>
/// The 32 numbered layers. Names come from the content settings; the player's layer is number 7.
/// </summary>
public static class Layers
{
    // Each run names its own layers (its physics settings do), so the table lives with the run.
    private static string?[] Names => Runtime.CurrentState<Table>().Names;

    private sealed class Table
    {
        public readonly string?[] Names = new string?[32];

        // Layers every project starts with.
        public Table()
        {
            Names[0] = "Default";
            Names[1] = "TransparentFX";
            Names[2] = "Ignore Raycast";
            Names[4] = "Water";
            Names[5] = "UI";
            Names[7] = "Player";
        }
    }

    public static void SetName(int layer, string? name)
    {
        if (layer < 0 || layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), "Layer must be 0 to 31");
        Names[layer] = string.IsNullOrWhiteSpace(name) ? null : name;
    }

    public static string? LayerToName(int layer) => layer is >= 0 and <= 31 ? Names[layer] : null;

    /// <summary>The layer number of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        var names = Names;
        for (int i = 0; i < 32; i++)
            if (names[i] is not null && string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public static LayerMask GetMask(params string[] names)
    {
        int bits = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) bits |= 1 << l;
        }
        return new LayerMask(bits);
    }
}
