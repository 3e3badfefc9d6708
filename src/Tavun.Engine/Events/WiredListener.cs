using System.Reflection;

namespace Tavun.Engine;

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
