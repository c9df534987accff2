using Kelvane;
using Tumbletap.Engine;

/// <summary>
/// The menu step that offers the rate-the-game prompt when its rules allow, and holds the flow until the screen is
/// free of popups again.
/// </summary>
public class ShowRateUsSubFlow : SubFlow
{
    /// <summary>What the step works with.</summary>
    public sealed record Config
    {
        public ProgressTab? tab;
    }

    private readonly Config _config;

    public ShowRateUsSubFlow(Config config, Action? onExit)
        : base(onExit)
    {
        ArgumentNullException.ThrowIfNull(config);
        _config = config;
    }

    public override void Start()
    {
        base.Start();
        RateGameConfig.GetInstance()?.ShowRateUs();
        WaitForPopups();
    }

    private void WaitForPopups()
    {
        if (!MenuFlowPopups.Showing(typeof(RateGamePopupImpl)))
        {
            Exit();
            return;
        }

        // A delay of 0 would run at once, inside this call, and never let a frame pass.
        Invoke(WaitForPopups, Math.Max(Time.DeltaTime, 1e-4f));
    }
}
