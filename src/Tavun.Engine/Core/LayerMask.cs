namespace Tavun.Engine;

/// <summary>A set of layers as 32 bits.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask Everything = new(-1);
    public static readonly LayerMask Nothing = new(0);
    public bool Contains(int layer) => layer is >= 0 and <= 31 && (Value & (1 << layer)) != 0;
    public static LayerMask Of(int layer) => new(1 << layer);
    public static implicit operator int(LayerMask m) => m.Value;
}
