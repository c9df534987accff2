using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// Fills the sky behind the board with drifting clouds: it makes every cloud of its configurations when the scene
/// starts, shows them when a level has been created and hides them when the menu screen shows.
/// </summary>
public partial class BackgroundCloudManager : Behaviour
{
    public CloudConfig[] _cloudConfigs = Array.Empty<CloudConfig>();

    public BackgroundCloud? _cloudTemplate;

    [NonSerialized] private readonly List<BackgroundCloud> _activeClouds = new();
    [NonSerialized] private EventService? _eventService;

    public IReadOnlyList<BackgroundCloud> Clouds => _activeClouds;

    protected override void Start()
    {
        ObjectCache.AddObject(this);
        _eventService = ServiceManager.Get<EventService>();
        if (_eventService is not null)
        {
            _eventService.Flow.OnPostLevelCreation.Add(CreateClouds);
            _eventService.Flow.OnShowMenuScreen.Add(Cleanup);
        }

        if (_cloudTemplate is null)
        {
            return;
        }

        foreach (CloudConfig config in _cloudConfigs)
        {
            for (int i = 0; i < config.spawnNumber; i++)
            {
                BackgroundCloud cloud = SceneObject.Instantiate(_cloudTemplate, Transform);
                cloud.SceneObject.SetActive(false);
                cloud.Setup(config);
                _activeClouds.Add(cloud);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (_eventService is not null)
        {
            _eventService.Flow.OnPostLevelCreation.Remove(CreateClouds);
            _eventService.Flow.OnShowMenuScreen.Remove(Cleanup);
        }
    }

    /// <summary>Switches every cloud on and sends it across the sky.</summary>
    public void CreateClouds(CallbackData? data)
    {
        foreach (BackgroundCloud cloud in _activeClouds)
        {
            cloud.SceneObject.SetActive(true);
            cloud.Activate();
        }
    }

    public void Cleanup(CallbackData? data)
    {
        foreach (BackgroundCloud cloud in _activeClouds)
        {
            cloud.SceneObject.SetActive(false);
        }
    }

    /// <summary>Lets every cloud fade out where it is, none coming back until the next level's clouds.</summary>
    public void FadeOutClouds()
    {
        foreach (BackgroundCloud cloud in _activeClouds)
        {
            cloud.Deactivate();
        }
    }
}
