namespace Kelvane.GameManager;

/// <summary>How a social sign-in ended.</summary>
public enum ConnectWithSocialResultType
{
    CurrentOrNewLinkCreated = 0,
    SwitchedAccounts = 1,
    Error = 2,
}
