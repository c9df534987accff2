namespace Kelvane.Content;

/// <summary>Gives the root of the content navigation tree.</summary>
public interface IContentNavigationMapProvider
{
    ContentNavigationNode GetRootNode();
}
