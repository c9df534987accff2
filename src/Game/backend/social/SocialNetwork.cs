namespace Kelvane.GameManager;

/// <summary>The social networks a backend account can be tied to.</summary>
public enum SocialNetwork
{
    Facebook = 0,
    AppleID = 1,
    FacebookLimited = 2,
}
