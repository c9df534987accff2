using Kelvane;

/// <summary>The menu step that records the first-launch flow as complete, and keeps it recorded past level 2.</summary>
public class FirstLaunchSubflow : SubFlow
{
    public FirstLaunchSubflow(Action? onExit)
        : base(onExit)
    {
    }

    public override void Start()
    {
        base.Start();
        Player player = PlayerImpl.CurrentPlayer();
        if (player.Get<ProgressDataStore>() is { } progress)
        {
            if (progress.LevelCounter > 2)
            {
                progress.FirstLaunchFlowComplete = true;
                player.Save(false);
            }
            else if (!progress.FirstLaunchFlowComplete)
            {
                progress.FirstLaunchFlowComplete = true;
                player.Save(false);
            }
        }

        Exit();
    }
}
