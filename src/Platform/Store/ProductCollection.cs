namespace Tumbletap.Platform.Store;

/// <summary>The products of an initialised store, in configuration order.</summary>
public sealed class ProductCollection
{
    private readonly Product[] all;

    public ProductCollection(IEnumerable<Product> products)
    {
        all = products.ToArray();
    }

    public IReadOnlyList<Product> All => all;

    /// <summary>The product with that id, or null.</summary>
    public Product? WithID(string id) => all.FirstOrDefault(product => product.Definition.Id == id);
}
