using Tumbletap.Engine;

/// <summary>The canvas that hosts popups: its transform is the popup root, and the loading spinner stays drawn over every popup.</summary>
public class PopupCanvas : Behaviour
{
    private static Transform? _root;

    public SceneObject? _loadingSpinner;

    /// <summary>The transform of the popup canvas made last.</summary>
    public static Transform? Root => _root is { SceneObject.IsDestroyed: false } ? _root : null;

    protected override void Awake() => _root = Transform;

    protected override void Update()
    {
        if (_loadingSpinner is { IsDestroyed: false } spinner && spinner.Transform.Parent == Transform
            && spinner.Transform.SiblingIndex != Transform.ChildCount - 1)
        {
            spinner.Transform.SetAsLastSibling();
        }
    }
}
