using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;

/// <summary>The menu step that has the season scores reported after a won level, by announcing a local profile change; it ends at once.</summary>
public class ProcessGMLeaderboardSubFlow : SubFlow
{
    private readonly ProgressDataStore? _progressDS;

    /// <param name="progressDS">The progress store whose last-won flag is read; the current player's by default.</param>
    public ProcessGMLeaderboardSubFlow(Action? onExit, ProgressDataStore? progressDS = null)
        : base(onExit)
    {
        _progressDS = progressDS;
    }

    public override void Start()
    {
        base.Start();
        ProgressDataStore? progress = _progressDS ?? Player.CurrentPlayer()?.Get<ProgressDataStore>();
        if (progress is { LastWon: true })
        {
            ServiceManager.Get<EventService>()?.Profile.OnProfileUpdatedLocally.Call(CallbackData.Empty);
        }

        Exit();
    }
}
