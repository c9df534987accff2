namespace Tumbletap.Platform.SocialSignIn;

/// <summary>
/// One identity the login client's stand-in offers: its key (what <c>TUMBLETAP_SOCIAL_LOGIN</c> names), the name shown
/// and the user id. The install's own identity has no fixed id: it is made from the device id.
/// </summary>
public sealed record SocialLoginIdentity(string Key, string Name, string? FixedUserId)
{
    public const string OwnKey = "own";

    /// <summary>The install's own identity and two named ones whose ids are the same on every install.</summary>
    public static readonly IReadOnlyList<SocialLoginIdentity> All =
    [
        new(OwnKey, "You (this computer)", null),
        new("maple", "Maple Tester", "1000000000000101"),
        new("juniper", "Juniper Tester", "1000000000000202"),
    ];

    /// <summary>The identity with this key, without regard to case; null when none has it.</summary>
    public static SocialLoginIdentity? Find(string key) =>
        All.FirstOrDefault(identity => string.Equals(identity.Key, key.Trim(), StringComparison.OrdinalIgnoreCase));
}
