namespace Tavun.Engine.Navigation;

/// <summary>
/// While <see cref="target"/> is set, copies its position into the agent's destination every frame.
/// Clearing the target leaves the destination where it was last written.
/// </summary>
public sealed class PathDestinationSetter : Behaviour
{
    public Transform? target;

    private PathAgent? _agent;

    protected internal override void Awake() => _agent = GetComponent<PathAgent>();

    protected internal override void Update()
    {
        if (target is null || target.GameObject.IsDestroyed) return;
        _agent ??= GetComponent<PathAgent>();
        if (_agent is not null) _agent.destination = target.Position;
    }
}
