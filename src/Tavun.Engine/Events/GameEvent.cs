using System.Reflection;

namespace Tavun.Engine;

/// <summary>How a wired listener is called.</summary>
public enum ListenerArgument
{
    /// <summary>The operation takes nothing.</summary>
    None,
    /// <summary>The operation takes the fixed value written in the scene.</summary>
    Fixed,
    /// <summary>The operation takes the component that raised the event.</summary>
    Sender,
}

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

/// <summary>One wired call: a target component, a public operation of it, and its argument.</summary>
public sealed class WiredListener
{
    private readonly MethodInfo _method;
    private readonly object?[] _args;
    private readonly Action? _direct;

    public WiredListener(Component target, MethodInfo method, ListenerArgument argument, object? fixedValue = null)
    {
        Target = target;
        _method = method;
        Argument = argument;
        FixedValue = fixedValue;
        var ps = method.GetParameters();
        int expected = argument == ListenerArgument.None ? 0 : 1;
        if (ps.Length != expected)
            throw new ArgumentException($"{method.DeclaringType?.Name}.{method.Name} takes {ps.Length} arguments, the wiring gives {expected}");
        _args = new object?[expected];
        if (argument == ListenerArgument.None && method.ReturnType == typeof(void))
            _direct = (Action)Delegate.CreateDelegate(typeof(Action), target, method);
        else if (argument == ListenerArgument.Fixed)
            _args[0] = fixedValue;
    }

    public Component Target { get; }
    public string MethodName => _method.Name;
    public ListenerArgument Argument { get; }
    public object? FixedValue { get; }
    internal MethodInfo Method => _method;

    internal void Call(Component? sender)
    {
        // A listener whose object has been removed is skipped, as a missing optional reference is.
        if (Target.IsDestroyed) return;
        if (_direct is not null) { _direct(); return; }
        if (Argument == ListenerArgument.Sender) _args[0] = sender;
        try
        {
            _method.Invoke(Target, _args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    /// <summary>The same wiring aimed at another target (used when an object is copied).</summary>
    public WiredListener Retarget(Component target, object? fixedValue) => new(target, _method, Argument, fixedValue);
}
