namespace Tumbletap.Platform.Store;

/// <summary>Hands out the store-specific extensions an initialised store offers.</summary>
public interface IExtensionProvider
{
    /// <summary>The extension of that kind, or null when this store has none.</summary>
    T? GetExtension<T>()
        where T : class, IStoreExtension;
}
