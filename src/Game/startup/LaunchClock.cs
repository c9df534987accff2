using Tumbletap.Engine;

/// <summary>
/// The game clock a run starts at: from the instant a windowed run goes on with the device clock, and a run without a
/// window reads the instant plus the game time of its frames. The backend's trusted clock is not moved.
/// </summary>
public sealed record LaunchClock(DateTime UtcInstant, bool FollowsFrames)
{
    /// <summary>Moves the game clock and the progress store's clock to the instant.</summary>
    public void Apply()
    {
        if (FollowsFrames) Kelvane.TimeUtils.PinClock(UtcInstant, static () => Time.FramesRun / 60.0);
        else Kelvane.TimeUtils.StartAt(UtcInstant);
        ProgressDataStore.UtcNowSeconds = static () => Kelvane.TimeUtils.GetUtcNow();
    }
}
