/*
 * Turns the written physics settings into a PhysicsSettings and checks them with the same code,
 * ToSettings. With a ContentCheck it reports each mistake it finds; without one it skips bad
 * entries silently and only the result matters. Layer names are set first, because the two pair
 * sections look layers up by name. Those sections only clear pairs in a matrix that starts with
 * all layers meeting, so neither can restore a pair the other has cut.
 */
using System.Globalization;
using Tavun.Engine.Content;

namespace Tavun.Engine.Physics;

/// <summary>settings/physics.yaml as written: layer names by number, the pairs that never meet, the layers that meet only a few, the path-finding reach.</summary>
public sealed class PhysicsSettingsFile : IContentChecked
{
    public Dictionary<string, string?>? layers;
    public List<List<string>> ignore = new();

    /// <summary>A layer that meets only the layers listed for it (and no other, itself included).</summary>
    public Dictionary<string, List<string>>? meetOnly;
    public NavigationSettings navigation = new();

    /// <summary>The path-finding part of the file.</summary>
    public sealed class NavigationSettings
    {
        public float maxNearestNodeDistance = 100f;
    }

    /// <summary>The settings the file makes; every mistake was reported by <see cref="IContentChecked.ContentLoaded"/>.</summary>
    internal PhysicsSettings ToSettings(ContentCheck? check = null)
    {
        var settings = new PhysicsSettings();
        if (layers is not null)
        {
            // A written section replaces the default names too, so it must name layer 7 itself;
            // with no section the defaults stay and the check below passes.
            for (int i = 0; i < 32; i++) settings.SetLayerName(i, null);
            int item = 0;
            foreach (var (key, name) in layers)
            {
                // NumberStyles.None accepts digits only: "7" parses, while "-1", "+7" and " 7" are
                // refused.
                if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int layer) || layer is < 0 or > 31)
                    check?.Error("layers", $"'{key}' is not a layer number from 0 to 31", item);
                else if (string.IsNullOrWhiteSpace(name))
                    check?.Error("layers", $"layer {layer} needs a name", item);
                else if (Find(settings, name) >= 0)
                    check?.Error("layers", $"layer name '{name}' is used twice", item);
                else
                    settings.SetLayerName(layer, name);
                // Counts bad entries too, so the index given with an error matches the entry's
                // place in the section.
                item++;
            }
        }
        if (!string.Equals(settings.LayerName(7), "Player", StringComparison.Ordinal))
            check?.Error("layers", "layer 7 must be named \"Player\"");
        // A section written as "~" (or left empty) is an empty one, not a reason to fail.
        var pairs = ignore ?? new List<List<string>>();
        for (int i = 0; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            if (pair is null || pair.Count != 2 || pair[0] is null || pair[1] is null)
            {
                check?.Error("ignore", "each entry of 'ignore' must be a pair [LayerA, LayerB]", i);
                continue;
            }
            int a = Resolve(settings, pair[0]), b = Resolve(settings, pair[1]);
            if (a < 0 || b < 0) check?.Error("ignore", $"unknown layer '{(a < 0 ? pair[0] : pair[1])}'", i);
            else settings.SetLayersCollide(a, b, false);
        }
        if (meetOnly is not null)
        {
            int item = 0;
            foreach (var (name, partners) in meetOnly)
            {
                int a = name is null ? -1 : Resolve(settings, name);
                if (a < 0) check?.Error("meetOnly", $"unknown layer '{name}'", item);
                else
                {
                    // One bit per listed partner: layers 0 and 7 give 1 | 128 = 129, and the loop
                    // below then cuts the other 30.
                    uint meets = 0;
                    foreach (var partner in partners ?? new List<string>())
                    {
                        int b = partner is null ? -1 : Resolve(settings, partner);
                        if (b < 0) check?.Error("meetOnly", $"unknown layer '{partner}'", item);
                        else meets |= 1u << b;
                    }
                    // The cut works both ways, so a pair survives only if neither layer's own list
                    // leaves the other out.
                    for (int b = 0; b < 32; b++)
                        if ((meets & (1u << b)) == 0) settings.SetLayersCollide(a, b, false);
                }
                item++;
            }
        }
        var nav = navigation ?? new NavigationSettings();
        // The negated test also catches NaN, which a plain "<= 0" would let through.
        if (!(nav.maxNearestNodeDistance > 0)) check?.Error("navigation", "maxNearestNodeDistance must be a positive number");
        else settings.MaxNearestNodeDistance = nav.maxNearestNodeDistance;
        return settings;
    }

    private static int Find(PhysicsSettings settings, string name)
    {
        for (int i = 0; i < 32; i++)
            if (settings.LayerName(i) == name) return i;
        return -1;
    }

    private static int Resolve(PhysicsSettings settings, string written)
    {
        // A number from 0 to 31 wins over a name; "40" is looked up as a name and gives -1 if no
        // layer has it.
        if (int.TryParse(written, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= 0 and <= 31) return n;
        return Find(settings, written);
    }

    /// <summary>
    /// The settings built here are dropped; only the reported errors count.
    /// </summary>
    void IContentChecked.ContentLoaded(ContentCheck check) => ToSettings(check);
}
