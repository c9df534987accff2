using Kelvane;
using Tumbletap.Engine;

/// <summary>
/// The menu step that holds the flow while new levels have arrived under the end-of-content look and the menu is not
/// presented yet, so the switch back to the normal look, made when the flow ends, is seen.
/// </summary>
public class ProcessEndOfContentSubFlow : SubFlow
{
    /// <summary>What the step works with.</summary>
    public sealed record Config
    {
        public ProgressTab? tab;
        public ProgressDataStore? progressDS;
        public EventDataStore? eventDS;
    }

    private readonly Config _config;

    public ProcessEndOfContentSubFlow(Config config, Action? onExit)
        : base(onExit)
    {
        ArgumentNullException.ThrowIfNull(config);
        _config = config;
    }

    public override void Start()
    {
        base.Start();
        Check();
    }

    private void Check()
    {
        if (_config.progressDS is { ContentCanEnd: true } progress && _config.eventDS is { EndOfContentActive: true }
            && progress.LevelCounter < progress.MaxLevelCounter && _config.tab?.Owner is { Presented: false })
        {
            Invoke(Check, Time.FixedDeltaTime);
            return;
        }

        Exit();
    }
}
