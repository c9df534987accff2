namespace Kelvane.Content;

/// <summary>Decides which content quality this client takes.</summary>
public interface IClientQualityResolver
{
    /// <summary>Remembers the platform and loads the rules for it.</summary>
    void InitForPlatform(ContentPlatform platform);

    ContentQuality GetClientQuality();
}
