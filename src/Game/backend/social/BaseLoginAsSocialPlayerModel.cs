namespace Kelvane.GameManager;

/// <summary>The part of a social sign-in body that every network sends: the game, its version and the two platforms.</summary>
public class BaseLoginAsSocialPlayerModel
{
    public const string ContentType = "application/vnd.kelvane.players.login.v1+json";

    public string? gameCode;

    public string? version;

    public string? platform;

    public string? socialPlatform;
}
