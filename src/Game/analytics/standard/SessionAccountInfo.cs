/*
 * Holds the figures of one ended session between DidFinishPlaySession, which copies them from the
 * session, and SetSessionAccountProperties, which turns them into event properties.
 */
namespace Kelvane;

/// <summary>One finished play session as the "session_account" event reports it.</summary>
public class SessionAccountInfo
{
    /// <summary>How the session was opened.</summary>
    public enum NotificationType
    {
        None = 0,
        Local = 1,
        Push = 2,
    }

    public int start_time;
    public int end_time;
    public int duration;
    public int session_counter;
    public NotificationType notificationType;
    /// <summary>
    /// Filled for a session opened from a local notification; a push leaves it empty.
    /// </summary>
    public string notificationContext = string.Empty;
    /// <summary>
    /// Null and empty mean the same for the ads lists: the key is left out of the event.
    /// </summary>
    public List<KeyValuePair<string, int>>? ads_requested = new();
    public List<KeyValuePair<string, int>>? ads_started = new();
    public List<KeyValuePair<string, int>>? ads_seen = new();
    public List<KeyValuePair<string, int>>? ads_clicked = new();
    public List<KeyValuePair<string, int>>? ads_seen_why = new();
    public int unfilledAds;
    public int activeDay;
    public int levelsPlayed;
    public List<KeyValuePair<string, int>> xpromo_map = new();
    public List<KeyValuePair<string, int>> xpromo_popup = new();
    public string xpromo_followed = string.Empty;
    public int xpromo_shown;
    public List<KeyValuePair<string, int>> daily_rewards = new();

    public bool IsValid() => true;
}
