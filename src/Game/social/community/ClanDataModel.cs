using System.Text.Json.Serialization;
using Kelvane.Core.Serialisation;
using TimeServiceType = Kelvane.Core.TimeService.TimeService;

namespace Kelvane.GameManager.Clans;

/// <summary>A clan's values, with what the backend says about the current player's place in it.</summary>
[JsonNamingStrategy(typeof(HyphenatedNamingStrategy))]
public class ClanDataModel
{
    public string? description;

    public bool flagged;

    public string? gameCode;

    public string? id;

    public string? image;

    public string? language;

    public string? locale;

    public int maxMembers;

    public int minimumLevel;

    public bool myClan;

    public string? name;

    public int numMembers;

    public string? owner;

    public bool playerBanned;

    /// <summary>End of the current player's ban from the clan, UTC epoch seconds; none for no end given.</summary>
    public ulong? playerBanEndTime;

    public bool requireApproval;

    public int score;

    public string? type;

    public int weeklyHelps;

    /// <summary>The ban end as a UTC date-time; none when no end is given or the value is beyond any date.</summary>
    [JsonIgnore]
    public DateTime? PlayerBanEndTime
    {
        get
        {
            if (playerBanEndTime is not { } seconds)
            {
                return null;
            }

            try
            {
                return TimeServiceType.EpochSecondsToDateTime(seconds);
            }
            catch (Exception exception) when (exception is OverflowException or ArgumentOutOfRangeException)
            {
                return null;
            }
        }
    }
}
