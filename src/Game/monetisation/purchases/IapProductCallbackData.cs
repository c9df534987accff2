using Tumbletap.Platform.Store;

namespace Kelvane.IAP;

/// <summary>The outcome of a completed purchase: the store product.</summary>
public class IapProductCallbackData
{
    private readonly Product _value;

    public IapProductCallbackData(Product value)
    {
        _value = value;
    }

    public Product Value => _value;
}
