namespace Kelvane.Content.Tfb;

/// <summary>The game's content tree: the root, which needs every pack, and the match game below it; and which scene is which node.</summary>
public sealed class TfbContentNavigationMapProvider : IContentNavigationMapProvider
{
    public const string k_matchGameRootNode = "MatchGame";
    public const string k_mainSceneName = "Main";

    private readonly ContentNavigationNode m_rootNode;
    private readonly Dictionary<string, string> m_sceneToNode = new(StringComparer.Ordinal);

    public TfbContentNavigationMapProvider(IVirtualDependencyGenerator rootVDG, IVirtualDependencyGenerator matchGameVDG)
    {
        m_rootNode = new ContentNavigationNode(string.Empty, null, true, rootVDG);
        var matchGame = new ContentNavigationNode(k_matchGameRootNode, m_rootNode, true, matchGameVDG);
        m_rootNode.AddSubNode(matchGame);
        m_sceneToNode[k_mainSceneName] = matchGame.Path;
    }

    public ContentNavigationNode GetRootNode() => m_rootNode;

    public string GetNodePathForScenePath(string scenePath) =>
        scenePath is not null && m_sceneToNode.TryGetValue(scenePath, out string? path) ? path : m_rootNode.Path;
}
