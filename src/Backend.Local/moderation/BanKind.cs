namespace Tumbletap.Backend.Local.Moderation;

/// <summary>What a ban takes from a player.</summary>
public enum BanKind
{
    Chat,
    CustomName,
    Report,
}
