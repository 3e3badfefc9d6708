namespace Tavun.Engine.Audio.Synth;

/// <summary>A whole effect: its length, its layers and how loud it comes out.</summary>
public sealed class SynthPatch
{
    /// <summary>Seconds. A looping effect is exactly this long and wraps round without a seam.</summary>
    public float Length { get; set; } = 0.3f;

    /// <summary>The loudest sample after rendering (0 leaves the level as the layers make it).</summary>
    public float Peak { get; set; } = 0.7f;

    /// <summary>Overlap blended across the wrap of a looping effect.</summary>
    public float LoopFade { get; set; } = 0.06f;

    /// <summary>Plays the effect this many times slower or faster (1 leaves it), for variants.</summary>
    public float Pitch { get; set; } = 1f;

    public List<SynthLayer> Layers { get; set; } = new();
}
