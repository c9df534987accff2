using System.Globalization;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.GameManager.DataModel;

/// <summary>
/// Whether the backend's name and report bans are in force for the player now, with the developer settings' switches
/// in their place while they override the backend.
/// </summary>
public static class ProfileBans
{
    public const string UnreadableEndFormat = "[ProfileBans] A ban's end \"{0}\" is not a whole number of seconds; the ban is kept in force";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(ProfileBans));

    /// <summary>
    /// A ban is in force when there is one and it has no end or ends after <paramref name="now"/> (UTC seconds). An
    /// end that cannot be read keeps the ban: a moderation fact is not lifted by a malformed answer.
    /// </summary>
    public static bool IsInForce(BanModel? ban, long now)
    {
        if (ban is null)
        {
            return false;
        }

        if (string.IsNullOrEmpty(ban.expireAt))
        {
            return true;
        }

        if (!long.TryParse(ban.expireAt, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long end))
        {
            Debug.WarnFormat(UnreadableEndFormat, ban.expireAt.Length > 40 ? ban.expireAt[..40] : ban.expireAt);
            return true;
        }

        return end > now;
    }

    public static bool IsCustomNameBanned(GetPlayerProfileResponse? remote)
    {
        DebugMenuSettings settings = DebugMenuSettings.Instance;
        return settings.OverrideBans ? settings.CustomNameBanned : IsInForce(remote?.customNameBan, TimeUtils.GetUtcNow());
    }

    public static bool IsReportBanned(GetPlayerProfileResponse? remote)
    {
        DebugMenuSettings settings = DebugMenuSettings.Instance;
        return settings.OverrideBans ? settings.ReportingBan : IsInForce(remote?.reportBan, TimeUtils.GetUtcNow());
    }
}
