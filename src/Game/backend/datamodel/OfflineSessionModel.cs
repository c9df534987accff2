namespace Kelvane.GameManager.DataModel;

/// <summary>A list of offline session ids; the client neither sends nor reads it.</summary>
public class OfflineSessionModel
{
    public List<string> offlineSessions = new();
}
