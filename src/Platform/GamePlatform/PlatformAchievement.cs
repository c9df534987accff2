namespace Tumbletap.Platform.GamePlatform;

/// <summary>The game platform's record of one achievement of the player: its id, how far along it is and whether it is unlocked.</summary>
public sealed class PlatformAchievement
{
    public PlatformAchievement(string id, double percentCompleted, bool completed)
    {
        Id = id;
        PercentCompleted = percentCompleted;
        Completed = completed;
    }

    public string Id { get; }

    /// <summary>0 to 100.</summary>
    public double PercentCompleted { get; set; }

    public bool Completed { get; set; }
}
