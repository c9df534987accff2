using Kelvane;

/// <summary>
/// The menu step that moves the mini progression track to the new level. Until the track stands on the map it only
/// records the level it shows, when the step is built, and ends at once.
/// </summary>
public class ProcessMiniMapSubFlow : SubFlow
{
    public ProcessMiniMapSubFlow(ProgressDataStore progress, Action? onExit)
        : base(onExit)
    {
        ArgumentNullException.ThrowIfNull(progress);
        if (progress.MiniMapLevel != progress.LevelCounter)
        {
            progress.MiniMapLevel = progress.LevelCounter;
            PlayerImpl.CurrentPlayer().Save(false);
        }
    }

    public override void Start()
    {
        base.Start();
        Exit();
    }
}
