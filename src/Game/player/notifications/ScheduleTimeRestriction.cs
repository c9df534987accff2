namespace Kelvane;

/// <summary>The moments at which the notification configuration may refill the queue.</summary>
[Flags]
public enum ScheduleTimeRestriction
{
    OnAppStart = 1,
    OnAppResume = 2,
    OnAppSuspend = 4,
    OnSessionStart = 8,
    OnSessionEnd = 16,
    OnLevelComplete = 32,
}
