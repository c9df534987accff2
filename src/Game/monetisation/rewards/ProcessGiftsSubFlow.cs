using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;

/// <summary>
/// The menu step that starts the gifts whose rules pass, announces each started surprise gift with the timed-gift
/// popup and waits until no popup is up; a started video gift shows itself through the map's gift button.
/// </summary>
public class ProcessGiftsSubFlow : SubFlow
{
    /// <summary>Seconds between the checks for a free screen.</summary>
    public const float WaitInterval = 0.1f;

    public sealed class Config
    {
        public ProgressTab? tab;

        /// <summary>Refreshes the mini track's gift box; the play tab's refresh when none is given.</summary>
        public Action<bool>? progressionController;
    }

    private readonly Config _config;

    public ProcessGiftsSubFlow(Config config, Action? onExit)
        : base(onExit)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
    }

    public override void Start()
    {
        base.Start();
        GiftManager.GetInstance().TryTriggerGifts(out List<GiftManager.GiftInfo> triggered);
        if (triggered.Count == 0)
        {
            Exit();
            return;
        }

        EventService? bus = ServiceManager.Get<EventService>();
        foreach (GiftManager.GiftInfo gift in triggered)
        {
            if (gift.type == GiftType.eSurpriseGift)
            {
                bus?.Popup.OnShowTimedGiftPopup.Call(CallbackData.Empty);
            }
        }

        Invoke(WaitForPopups, WaitInterval);
    }

    private void WaitForPopups()
    {
        if (PopupController.GetInstance().GetCurrentPopup() is not null)
        {
            Invoke(WaitForPopups, WaitInterval);
            return;
        }

        if (_config.progressionController is { } refresh)
        {
            refresh(false);
        }
        else
        {
            _config.tab?.UpdateGiftBox(false);
        }

        Exit();
    }
}
