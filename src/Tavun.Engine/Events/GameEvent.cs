using System.Reflection;

namespace Tavun.Engine;

/// <summary>
/// An event that scene data wires to public operations of other components, called in wiring order,
/// followed by any listeners code added.
/// </summary>
public class GameEvent
{
    private readonly List<WiredListener> _wired = new();
    private readonly List<Action> _code = new();
    private Action[] _codeSnapshot = Array.Empty<Action>();
    private bool _codeDirty;

    /// <summary>The component that owns the event, passed to listeners that ask for the sender.</summary>
    public Component? Sender { get; set; }

    public int WiredCount => _wired.Count;
    public IReadOnlyList<WiredListener> Wired => _wired;

    public void AddListener(Action listener)
    {
        _code.Add(listener);
        _codeDirty = true;
    }

    public void RemoveListener(Action listener)
    {
        _code.Remove(listener);
        _codeDirty = true;
    }

    public void RemoveAllListeners()
    {
        _code.Clear();
        _codeDirty = true;
    }

    /// <summary>Wires a public operation of a component, as scene data does.</summary>
    public void AddWired(WiredListener listener) => _wired.Add(listener);

    public void Invoke()
    {
        for (int i = 0; i < _wired.Count; i++) _wired[i].Call(Sender);
        if (_code.Count == 0) return;
        if (_codeDirty)
        {
            _codeSnapshot = _code.ToArray();
            _codeDirty = false;
        }
        foreach (var a in _codeSnapshot) a();
    }
}
