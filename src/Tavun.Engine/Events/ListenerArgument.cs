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
