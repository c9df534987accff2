/// <summary>The shop. For now only the context in which the next purchase is made: the name of the screen selling it.</summary>
public static class Shop
{
    public const string TabContext = "ShopTab";

    /// <summary>The purchase context of the shop's next sale; the tab menu sets it when the player pages to the shop.</summary>
    public static string Context { get; set; } = string.Empty;
}
