namespace Kelvane.GameManager.Utils;

/// <summary>What reading JSON gave: the value, or the default and the exception that stopped it.</summary>
public class DeserialisationResult<T>
{
    public DeserialisationResult(T? data, Exception? exception)
    {
        Data = data;
        Exception = exception;
    }

    public T? Data { get; }

    public Exception? Exception { get; }

    public bool HasException => Exception is not null;
}
