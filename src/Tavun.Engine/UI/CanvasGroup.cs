using System.Numerics;
using Tavun.Engine.Tweens;

namespace Tavun.Engine.UI;

/// <summary>
/// Fades, locks and lets hits through a whole subtree. Its alpha multiplies the drawing below it and
/// never changes hit testing by itself: a group at alpha 0 still blocks unless <see cref="blocksRaycasts"/>
/// is off. <see cref="ignoreParentGroups"/> starts the product over at this group.
/// </summary>
public sealed class CanvasGroup : Component, ITweenTarget
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    public float Alpha { get => alpha; set => alpha = value; }
    public bool Interactable { get => interactable; set => interactable = value; }
    public bool BlocksRaycasts { get => blocksRaycasts; set => blocksRaycasts = value; }
    public bool IgnoreParentGroups { get => ignoreParentGroups; set => ignoreParentGroups = value; }

    /// <summary>Whether the groups at and above an object allow its controls to be used.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.Enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) return true;
        }
        return true;
    }

    Vector4 ITweenTarget.ReadTweenValue(int channel) => new(alpha, 0, 0, 0);
    void ITweenTarget.WriteTweenValue(int channel, Vector4 value) => alpha = value.X;
}
