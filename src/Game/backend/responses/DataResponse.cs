namespace Kelvane.GameManager.DataModel;

/// <summary>A value taken from another answer; it is the default of <typeparamref name="T"/> when that answer failed.</summary>
public class DataResponse<T> : ProxyResponse
{
    public DataResponse(T? data, IResponse parent)
        : base(parent)
    {
        Data = parent.WasError ? default : data;
    }

    public T? Data { get; }
}
