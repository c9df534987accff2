using Kelvane.Core.Services;

/// <summary>The countdown texts of event buttons and timers: the event-HUD time form, or a localised out-of-time text at 0 and below.</summary>
public static class EventTimeText
{
    public static string Format(int seconds, string outOfTimeKey) =>
        seconds <= 0
            ? ServiceManager.Get<LocalisationService>()?.GetLocalisedString(outOfTimeKey, out _, null) ?? outOfTimeKey
            : TimeStringHelper.GetFormattedTimeString(seconds, TimeStringHelper.Placement.eEventHUD);
}
