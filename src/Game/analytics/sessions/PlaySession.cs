/*
 * Carries an ended session's figures from PlaySessionTrackingService to its session-ended
 * callbacks. The service fills the maps with copies of its own counters, so clearing those for the
 * next session leaves this record intact.
 */
namespace Kelvane;

/// <summary>The record of one ended play session.</summary>
public class PlaySession
{
    public int _startTime;
    public int _endTime;
    public int _duration;
    public string _startNotificationKind = string.Empty;
    public string _startNotificationContext = string.Empty;
    public int _number;
    public int _xpromo_shown;
    public Dictionary<string, int> _ads_requested = new();
    public Dictionary<string, int> _ads_started = new();
    public Dictionary<string, int> _ads_seen = new();
    public Dictionary<string, int> _ads_clicked = new();
    public Dictionary<string, int> _ads_seen_why = new();
    public int _ads_unfilled;
    public int _active_day;
    public int _levels_played;
}
