namespace Tavun.Engine.Navigation;

/// <summary>What a path agent does once within its end-reached distance of the destination.</summary>
public enum CloseToDestinationMode
{
    /// <summary>Halt there.</summary>
    Stop = 0,

    /// <summary>Carry on to the exact point.</summary>
    ContinueToExactDestination = 1,
}
