namespace Tavun.Engine.Services;

/// <summary>An asynchronous service request that a routine polls once a frame until it is done.</summary>
public sealed class ServiceOperation<T>
{
    public bool IsDone { get; private set; }

    public bool IsSuccessful { get; private set; }

    public T? Result { get; private set; }

    /// <summary>The service's error code when it failed.</summary>
    public int Error { get; private set; }

    public void Succeed(T result)
    {
        if (IsDone) return;
        Result = result;
        IsSuccessful = true;
        IsDone = true;
    }

    public void Fail(int error)
    {
        if (IsDone) return;
        Error = error;
        IsDone = true;
    }
}
