using Tumbletap.Engine;

/// <summary>
/// The root that the out-of-moves and are-you-sure popups fill with rows of what the player would lose, and the
/// two row templates (without and with a banner) they build them from.
/// </summary>
public class DynamicRootUI : Behaviour
{
    public const string UiSortingLayer = "UI";

    public Transform? _rootTransform;
    public SceneObject? _dynamicLoseInfoTemplate;
    public SceneObject? _dynamicLoseInfoWithBannerTemplate;
    public Canvas? _canvasToUI;

    /// <summary>The rows' parent (the component's own transform stays <see cref="Component.Transform"/>).</summary>
    public Transform? RootTransform => _rootTransform;

    public SceneObject? Template => _dynamicLoseInfoTemplate;

    public SceneObject? BannerTemplate => _dynamicLoseInfoWithBannerTemplate;

    protected override void Awake()
    {
        if (_canvasToUI is not null)
        {
            _canvasToUI.SortingLayerName = UiSortingLayer;
        }
    }
}
