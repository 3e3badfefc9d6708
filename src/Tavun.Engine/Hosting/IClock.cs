namespace Tavun.Engine.Hosting;

/// <summary>Real time as the host sees it.</summary>
public interface IClock
{
    /// <summary>Seconds since some fixed moment.</summary>
    double Now { get; }
}
