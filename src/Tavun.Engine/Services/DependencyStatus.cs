namespace Tavun.Engine.Services;

/// <summary>Outcome of a service's dependency check.</summary>
public enum DependencyStatus
{
    Available,
    Unavailable,
    Failed,
}
