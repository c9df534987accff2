namespace Kelvane.GameManager.Debug;

/// <summary>One request in a concurrency slot of the endpoint tool; its task is cleared once its answer has been counted.</summary>
public sealed class TaskTracker
{
    public required IExercise ExerciseObject { get; init; }

    public Task? RunningTask { get; set; }

    public int RequestNumber { get; init; }

    public EndPointToExercise Endpoint { get; init; }

    public DateTime StartStamp { get; init; }

    /// <summary>No request holds the slot: none was started, or its answer was counted, or it has completed.</summary>
    public static bool IsFree(TaskTracker? tracker) => tracker?.RunningTask is not { IsCompleted: false };
}
