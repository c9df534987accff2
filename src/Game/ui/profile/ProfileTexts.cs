/// <summary>The profile popups' text keys; taken through the game's localisation like the avatar texts.</summary>
public static class ProfileTexts
{
    public const string EditorTitle = "T[PROFILE_EDITOR]";
    public const string NamePlaceholder = "L[NAME_PLACEHOLDER]";
    /// <summary>
    /// The popup shows this through ProfileLayout.Plain, which turns rich text off, so markup tags
    /// in the localised text would appear as letters.
    /// </summary>
    public const string RandomName = "B[RANDOM_NAME]";
    public const string Save = "B[SAVE_PROFILE]";
    public const string OtherTitle = "T[OTHER_PLAYER_PROFILE]";
    public const string MutedPlayer = "L[MUTED_PLAYER]";
    public const string OtherLevel = "L[OTHER_PLAYER_LEVEL]";
    /// <summary>
    /// A bare word without the letter-and-bracket form of the keys around it, as is IdPlaceholder
    /// below.
    /// </summary>
    public const string LevelPlaceholder = "LEVEL";
    public const string Mute = "L[MUTE_PLAYER]";
    public const string Report = "B[REPORT_PLAYER]";
    public const string PlayerId = "L[PLAYER_ID]";
    public const string IdPlaceholder = "ID";
    public const string CopyId = "B[COPY_ID]";
    public const string Copied = "L[COPIED_ID]";
}
