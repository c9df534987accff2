/*
 * Gives the routes their Content-Type strings as constants. The version is part of each string and
 * is counted per document: a player is at v2 while a session is at v1, so a number can't be
 * carried over from one to another. The C# compiler copies a constant into the code that uses it,
 * so a changed value takes effect only once that code is rebuilt.
 */
namespace Tumbletap.Backend.Local.Http;

/// <summary>The media types the routes answer with, exactly as clients compare them.</summary>
public static class MediaTypes
{
    public const string Json = "application/json";
    public const string Login = "application/vnd.kelvane.players.login.v1+json";
    public const string Session = "application/vnd.kelvane.players.session.v1+json";
    public const string Player = "application/vnd.kelvane.players.player.v2+json";
    public const string SocialList = "application/vnd.kelvane.players.social-list.v2+json";
    public const string Device = "application/vnd.kelvane.devices.device.v2+json";
    public const string TimeNowUtc = "application/vnd.kelvane.time.now-utc.v1+json";
    public const string ClientSetting = "application/vnd.kelvane.settings.setting.v1+json";
    public const string Content = "application/vnd.kelvane.content.v3+json";
    public const string OtaItem = "application/vnd.kelvane.ota.ota.v1+json";
    public const string ManifestList = "application/vnd.kelvane.versioned.manifest-list.v1+json";
    public const string Manifest = "application/vnd.kelvane.versioned.manifest.v1+json";
    public const string OctetStream = "application/octet-stream";
}
