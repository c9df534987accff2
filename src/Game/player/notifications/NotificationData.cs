/*
 * Carries one notification's values from configuration or code to the device call. The long
 * constructor derives delay from delayInSeconds, and the copy constructor lets the scheduling code
 * localise and re-time a copy while the configured note stays as it was. The two delay fields are
 * independent after construction, and the service schedules by delay.
 */
namespace Kelvane;

/// <summary>One local notification: its delay, texts, metadata, type and the level bounds it is meant for.</summary>
public class NotificationData
{
    public int delayInSeconds;
    public TimeSpan delay;
    public string metadata = string.Empty;
    public string title = string.Empty;
    public string fallbackTitle = string.Empty;
    public string subtitle = string.Empty;
    public string message = string.Empty;
    public string fallbackMessage = string.Empty;
    public string category = string.Empty;
    public string type = string.Empty;
    public int minPlayerLevel;
    public int maxPlayerLevel;
    public int minLevelProgress;
    public int maxLevelProgress;

    public NotificationData()
    {
    }

    /// <summary>
    /// The message texts come before the titles; all are strings, so swapped arguments would still
    /// compile.
    /// </summary>
    public NotificationData(int delayInSeconds, string message, string fallbackMessage, string title, string fallbackTitle, string subtitle,
        string metadata, string category, string type, int minPlayerLevel, int maxPlayerLevel, int minLevelProgress, int maxLevelProgress)
    {
        this.delayInSeconds = delayInSeconds;
        delay = TimeSpan.FromSeconds(delayInSeconds);
        this.message = message;
        this.fallbackMessage = fallbackMessage;
        this.title = title;
        this.fallbackTitle = fallbackTitle;
        this.subtitle = subtitle;
        this.metadata = metadata;
        this.category = category;
        this.type = type;
        this.minPlayerLevel = minPlayerLevel;
        this.maxPlayerLevel = maxPlayerLevel;
        this.minLevelProgress = minLevelProgress;
        this.maxLevelProgress = maxLevelProgress;
    }

    public NotificationData(NotificationData other)
        : this(other.delayInSeconds, other.message, other.fallbackMessage, other.title, other.fallbackTitle, other.subtitle,
            other.metadata, other.category, other.type, other.minPlayerLevel, other.maxPlayerLevel, other.minLevelProgress, other.maxLevelProgress)
    {
        // The chained constructor has just recomputed delay from delayInSeconds, so an adjusted
        // value is restored here: with 3600 configured and delay set to 15 seconds, the copy keeps
        // 15.
        delay = other.delay;
    }
}
