using Tavun.Engine;
using Tavun.Engine.Localisation;
using Tavun.Engine.UI;
using Tavun.Game.Core;

namespace Tavun.Game.Frontend;

/// <summary>
/// Shows a dropdown's option texts (enumeration names such as "HIGH") in the player's language: the
/// shown value whenever it changes, and every item of the list each time it opens.
/// </summary>
public class UIDropdownLocalization : Behaviour
{
    [NotSceneData] public Dropdown? dropdown;
    [NotSceneData] public bool isDropdownOpen;
    [NotSceneData] public bool localizationApplied;

    protected override void Start()
    {
        dropdown = GetComponent<Dropdown>();
        if (dropdown is null) return;
        dropdown.ValueChanged += OnValueChanged;
        dropdown.Opened += OnOpened;
        dropdown.Closed += OnClosed;
        Relabel();
    }

    /// <summary>Shows the current value in the player's language (after the options were set from code).</summary>
    public void Relabel()
    {
        dropdown ??= GetComponent<Dropdown>();
        if (dropdown is not null && dropdown.options.Count > 0) OnValueChanged(dropdown.Value);
    }

    protected override void OnDestroy()
    {
        if (dropdown is null) return;
        dropdown.ValueChanged -= OnValueChanged;
        dropdown.Opened -= OnOpened;
        dropdown.Closed -= OnClosed;
    }

    private void OnValueChanged(int value)
    {
        if (dropdown is null || value < 0 || value >= dropdown.options.Count) return;
        var label = dropdown.captionText ?? GameObject.Transform.Find("Label")?.GameObject.GetComponent<UIText>();
        if (label is null) return;
        var loc = label.GameObject.GetComponent<LocalisedText>() ?? label.GameObject.AddComponent<LocalisedText>();
        loc.SetKey(Functions.GetWordIdByKey(dropdown.options[value]));
        loc.Refresh();
    }

    // Once per opening: every item of the list reads its option through the texts.
    private void OnOpened(Dropdown d, IReadOnlyList<UIText> items)
    {
        if (isDropdownOpen) return;
        isDropdownOpen = true;
        localizationApplied = true;
        foreach (var item in items)
        {
            if (item is null || item.IsDestroyed) continue;
            // Read before the text component exists: a new one shows its empty key at once.
            var key = Functions.GetWordIdByKey(item.Text);
            var loc = item.GameObject.GetComponent<LocalisedText>() ?? item.GameObject.AddComponent<LocalisedText>();
            loc.SetKey(key);
            loc.Refresh();
        }
    }

    private void OnClosed(Dropdown d)
    {
        isDropdownOpen = false;
        localizationApplied = false;
    }
}
