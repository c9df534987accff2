using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;

/// <summary>
/// Counts the player's won levels in a row, up to <see cref="kMaxStreak"/>, for a running win streak; a lost life
/// ends the streak. The streak lives in the event's progress as a share of the maximum, so it survives restarts.
/// </summary>
public class EventWinStreakProgressComponent : EventComponent
{
    public static int kMaxStreak = 3;

    public int _streak;

    private EventService? _bus;

    public EventWinStreakProgressComponent()
    {
        _bus = ServiceManager.Get<EventService>();
        _bus?.Core.OnGameWon.Add(OnGameWon);
        _bus?.Game.OnDeductLife.Add(OnLifeDeducted);
    }

    public int Streak => _streak;

    public override void Init()
    {
        base.Init();
        _streak = Event is null ? 0 : (int)MathF.Round(Event.GetProgress() * kMaxStreak, MidpointRounding.ToEven);
    }

    public override void OnEnd()
    {
        base.OnEnd();
        SetStreak(0);
    }

    /// <summary>Takes the handlers off the message bus; the component is not used again.</summary>
    public override void Destroy()
    {
        _bus?.Core.OnGameWon.Remove(OnGameWon);
        _bus?.Game.OnDeductLife.Remove(OnLifeDeducted);
        _bus = null;
    }

    public void OnGameWon(CallbackData? data)
    {
        if (Counts()) SetStreak(Math.Min(_streak + 1, kMaxStreak));
    }

    // A won level releases its reserved life instead of taking it, so only a lost or abandoned level gets here.
    public void OnLifeDeducted(CallbackData? data)
    {
        if (Counts()) SetStreak(0);
    }

    /// <summary>The event runs and the player is not inside a side map, whose levels belong to that event alone.</summary>
    public static bool Counts(GameEvent? owner) => owner is not null && owner.IsActive() && !SideMapEvent.PlayerInSideMap();

    private bool Counts() => Counts(Event);

    private void SetStreak(int streak)
    {
        _streak = streak;
        Event?.SetProgress(streak / (float)kMaxStreak);
    }
}
