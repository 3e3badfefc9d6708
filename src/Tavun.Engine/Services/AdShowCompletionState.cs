namespace Tavun.Engine.Services;

/// <summary>How a shown advertisement ended.</summary>
public enum AdShowCompletionState
{
    SKIPPED = 0,
    COMPLETED = 1,
    UNKNOWN = 2,
}
