namespace Tumbletap.Platform.SocialSignIn;

/// <summary>The profile a limited login hands over: the user id and the name shown.</summary>
public sealed record FacebookProfile(string UserId, string Name);
