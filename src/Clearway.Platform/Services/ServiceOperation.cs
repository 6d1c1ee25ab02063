namespace Clearway.Platform.Services;

/// <summary>
/// The pending result of an outside-world request. It completes on the main loop, so a routine can wait for
/// <see cref="IsDone"/> and read <see cref="Result"/> without locks.
/// </summary>
public sealed class ServiceOperation<T>
{
    private Action<T>? _completed;

    public bool IsDone { get; private set; }

    /// <summary>The result once <see cref="IsDone"/>; the default value before.</summary>
    public T? Result { get; private set; }

    /// <summary>Runs <paramref name="action"/> with the result when it arrives, or at once if it already has.</summary>
    public void OnCompleted(Action<T> action)
    {
        if (IsDone) action(Result!);
        else _completed += action;
    }

    public static ServiceOperation<T> FromResult(T result)
    {
        var op = new ServiceOperation<T>();
        op.Complete(result);
        return op;
    }

    /// <summary>Called on the main loop by the service that owns the operation. Later calls are ignored.</summary>
    public void Complete(T result)
    {
        if (IsDone) return;
        IsDone = true;
        Result = result;
        var callbacks = _completed;
        _completed = null;
        callbacks?.Invoke(result);
    }
}
