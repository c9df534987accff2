/// <summary>
/// The operating system's Android API level. On the desktop no such level exists, so it answers a setting whose
/// default is a current level; a level below 27 would make the connectivity check treat every device as online.
/// </summary>
public static class AndroidUtils
{
    public const int DefaultSDKLevel = 34;

    /// <summary>The level the desktop build reports; start-up or the developer tools may change it.</summary>
    public static int SDKLevel { get; set; } = DefaultSDKLevel;

    public static int GetSDKLevel() => SDKLevel;
}
