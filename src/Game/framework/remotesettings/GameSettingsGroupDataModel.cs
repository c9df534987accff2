namespace Kelvane.Core.RemoteSettingsService;

/// <summary>
/// A settings document (the embedded defaults or the saved copy): the player it belongs to and its models,
/// each named by its class's full type name, in document order.
/// </summary>
public class GameSettingsGroupDataModel
{
    public const string UserIdKey = "UserId";
    public const string DataModelsKey = "DataModels";

    public string? UserId;

    public List<KeyValuePair<string, GameSettingsDataModel>> DataModels = new();
}
