namespace Kelvane.Content;

/// <summary>Gives the presentation rules and the screens of content gates by key.</summary>
public interface IContentGateUIProvider
{
    ContentGateUIParameters GetParameters(string key);

    IContentGateUI? GetUI(string UIKey);
}
