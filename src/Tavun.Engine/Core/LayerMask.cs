namespace Tavun.Engine;

/// <summary>
/// A set of layers as 32 bits. Content writes it as a list of layer names (<c>[Player, Obstacles]</c>)
/// or as the raw number; code may use it wherever a mask of bits is expected.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask Everything = new(-1);
    public static readonly LayerMask Nothing = new(0);
    public bool Contains(int layer) => layer is >= 0 and <= 31 && (Value & (1 << layer)) != 0;
    public static LayerMask Of(int layer) => new(1 << layer);
    public static implicit operator int(LayerMask m) => m.Value;
    public static implicit operator LayerMask(int bits) => new(bits);

    /// <summary>The layer names, for logs and the debugger.</summary>
    public override string ToString()
    {
        if (Value == -1) return "Everything";
        if (Value == 0) return "Nothing";
        var names = new List<string>();
        for (int i = 0; i < 32; i++)
            if (Contains(i)) names.Add(Layers.LayerToName(i) ?? i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return "[" + string.Join(", ", names) + "]";
    }
}
