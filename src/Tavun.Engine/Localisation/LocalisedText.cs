using Tavun.Engine.UI;

namespace Tavun.Engine.Localisation;

/// <summary>
/// Binds the text on the same object to a key: the text is shown at creation and again whenever the
/// language changes. Setting the key does not touch the text, so code that empties a text, sets its key
/// and then types the line letter by letter keeps what it types; call <see cref="Refresh"/> to show the
/// key's text at once. The key <c>Void</c> is the empty text.
/// </summary>
public sealed class LocalisedText : Component, ILocalisable
{
    public string key = LocalisationSystem.VoidKey;

    private UIText? _text;
    private LocalisationSystem? _system;

    public string Key
    {
        get => key;
        set => key = string.IsNullOrEmpty(value) ? LocalisationSystem.VoidKey : value;
    }

    public void SetKey<TKey>(TKey k) where TKey : struct, Enum => Key = KeyNames<TKey>.NameOf(k);

    /// <summary>The text this component fills (the one on the same object).</summary>
    public UIText? Target => _text is { IsDestroyed: false } ? _text : _text = GetComponent<UIText>();

    protected internal override void Awake()
    {
        _system = LocalisationSystem.For(Runtime);
        _system.Register(this);
        Refresh();
    }

    protected internal override void OnDestroy() => _system?.Unregister(this);

    /// <summary>Shows the key's text in the current language now.</summary>
    public void Refresh()
    {
        var target = Target;
        if (target is null) return;
        target.Text = (_system ?? LocalisationSystem.For(Runtime)).Get(key);
    }
}
