using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>
/// The menu step that shows our other games once after a lost level: it waits for the screen to be free, asks for
/// the cross-promotion popup with "QuitLevel" when one is due, clears the due flag and ends once the popup is gone.
/// </summary>
public class ProcessCrossPromoSubFlow : SubFlow
{
    /// <summary>What the play tab gives the step: itself and the progress store the step reads.</summary>
    public sealed class Config
    {
        public ProgressTab? tab;
        public ProgressDataStore? progressDS;
    }

    private readonly Config _config;

    public ProcessCrossPromoSubFlow(Config config, Action? onExit)
        : base(onExit)
    {
        _config = config;
    }

    public override void Start()
    {
        base.Start();
        Check();
    }

    private static bool PopupCurrent() => PopupController.GetInstance().GetCurrentPopup() is not null;

    private void Check()
    {
        if (PopupCurrent())
        {
            Invoke(Check, Time.FixedDeltaTime);
            return;
        }

        ProgressDataStore? progress = _config.progressDS ?? PlayerImpl.CurrentPlayer().Get<ProgressDataStore>();
        if (!XPromoConfig.Instance.HasAnyPlacements() || progress is null
            || progress.LastWon || progress.LevelsPlayedThisSesssion == 0 || !progress.DueCrossPromo)
        {
            Exit();
            return;
        }

        ServiceManager.Get<EventService>()?.Popup.OnShowXPromoPopup.Call(new StringCallbackData(XPromoContext.kQuitLevel));
        progress.DueCrossPromo = false;
        PlayerImpl.CurrentPlayer().Save(false);
        Invoke(WaitForFreeScreen, Time.FixedDeltaTime);
    }

    private void WaitForFreeScreen()
    {
        if (PopupCurrent())
        {
            Invoke(WaitForFreeScreen, Time.FixedDeltaTime);
            return;
        }

        Exit();
    }
}
