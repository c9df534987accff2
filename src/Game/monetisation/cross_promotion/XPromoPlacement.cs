/// <summary>The creatives of one promoted game; one of its unlocked pages is shown per showing.</summary>
[Serializable]
public class XPromoPlacement
{
    public XPromoPageConfig[]? _pageConfigs;

    /// <summary>At least one page is unlocked.</summary>
    public bool IsValid() => (_pageConfigs ?? []).Any(p => p is not null && p.IsUnlocked());

    /// <summary>A uniformly drawn unlocked page; none when no page is unlocked.</summary>
    public XPromoPageConfig? GetRandomPage(Random? random = null) =>
        (_pageConfigs ?? []).Where(p => p is not null && p.IsUnlocked()).ToList().RandomElement(random);

    /// <summary>Appends the page; a null page is ignored.</summary>
    public void AddPageConfig(XPromoPageConfig? config)
    {
        if (config is null)
        {
            return;
        }

        _pageConfigs = [.. _pageConfigs ?? [], config];
    }

    public XPromoPageConfig[] GetAllPages() => _pageConfigs ?? [];
}
