namespace Kelvane.GameManager.PlayerConsent;

/// <summary>A player's decision on one consent; stored as its number.</summary>
public enum ConsentType
{
    Unset = 0,
    Given = 1,
    Denied = 2,
    Expired = 3,
}
