/*
 * Holds the text keys and two lookups, which both test HasKey before asking the localisation
 * service; the second also fills in one named value.
 */
using Kelvane.Core.Services;

/// <summary>The avatar popups' text keys, taken through the game's localisation (the key itself without it).</summary>
public static class AvatarTexts
{
    public const string PickerTitle = "T[CHOOSE_AVATAR]";
    public const string NextAvatar = "L[NEXT_AVATAR]";
    public const string AllAvatars = "L[ALL_AVATARS]";
    public const string UnlockedTitle = "T[NEW_AVATAR]";
    public const string UnlockedBody = "S[NEW_AVATAR]";
    public const string UseAvatar = "B[USE_AVATAR]";
    public const string LevelPlaceholder = "LEVEL";

    public static string Text(string key) =>
        ServiceManager.Get<LocalisationService>() is { } service && service.HasKey(key) ? service.GetLocalisedString(key) : key;

    /// <summary>
    /// Without a translation, the value replaces a marker such as {{LEVEL}} inside the key itself;
    /// NextAvatar contains none, so it comes back unchanged.
    /// </summary>
    public static string Text(string key, string name, string value) =>
        ServiceManager.Get<LocalisationService>() is { } service && service.HasKey(key)
            ? service.GetLocalisedString(key, (name, value))
            : key.Replace("{{" + name + "}}", value, StringComparison.Ordinal);
}
