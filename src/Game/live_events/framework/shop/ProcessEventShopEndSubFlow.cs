using Kelvane.Core.Services;
using Kelvane.CoreFramework;
using Kelvane.Patterns.Observer;

/// <summary>
/// The map's step that offers the leftovers of ended event shops: while online, each queued snapshot in turn, oldest
/// first, in its own finished-shop popup, whose dismissal comes back here for the next. Offline the snapshots wait.
/// </summary>
public class ProcessEventShopEndSubFlow : SubFlow
{
    public const float RetryDelay = 0.1f;

    /// <summary>What the step works with.</summary>
    public sealed record Config
    {
        public ProgressTab? tab;
        public EventDataStore? eventDS;
    }

    private readonly Config _config;

    // The text of the snapshot last offered: a popup that never opened leaves it queued, and it is not offered again in this step.
    private string? _offered;

    public ProcessEventShopEndSubFlow(Config config, Action? onExit)
        : base(onExit)
    {
        ArgumentNullException.ThrowIfNull(config);
        _config = config;
    }

    public override void Start()
    {
        base.Start();
        OnProcessEventShopEnd();
    }

    /// <summary>Ends the step when nothing is queued or the device is offline; otherwise offers the oldest snapshot shortly.</summary>
    public void OnProcessEventShopEnd()
    {
        if (_config.eventDS?.HasEventShopData() != true || !NetworkUtils.IsOnline() || _config.eventDS.PeekShopData()?.ToText() == _offered)
        {
            Exit();
            return;
        }

        Invoke(OnShowEventShopEnd, RetryDelay);
    }

    /// <summary>Once the tab screen is presented, asks for the finished-shop popup over the oldest snapshot, which stays queued.</summary>
    public void OnShowEventShopEnd()
    {
        if (_config.tab?.Owner is { Presented: false })
        {
            Invoke(OnShowEventShopEnd, RetryDelay);
            return;
        }

        EventShopData? oldest = _config.eventDS?.PeekShopData();
        _offered = oldest?.ToText();
        ServiceManager.Get<EventService>()?.Popup.OnShowEventShopFinishedPopup.Call(
            new CallbackData<(GameEvent?, EventShopData?, Action)>((null, oldest, OnProcessEventShopEnd)));
    }
}
