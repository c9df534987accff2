namespace Tumbletap.Platform.Store;

/// <summary>Marks a store-specific extension an <see cref="IExtensionProvider"/> hands out.</summary>
public interface IStoreExtension
{
}
