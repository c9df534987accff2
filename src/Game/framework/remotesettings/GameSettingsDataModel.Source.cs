namespace Kelvane.Core.RemoteSettingsService;

public abstract partial class GameSettingsDataModel
{
    /// <summary>Where a model's current values came from.</summary>
    public enum Source
    {
        None = 0,
        Embedded = 1,
        Remote = 2,
    }
}
