namespace Kelvane.Content.Tfb;

/// <summary>The game-content manifest version the build was made with, and whether remote settings may replace it.</summary>
public sealed class TfbPostBuildInfo
{
    public string ManifestName { get; set; } = string.Empty;

    /// <summary>False: the build's name wins over the remote setting; true: it is used only when the remote setting gives none.</summary>
    public bool UseAsFallbackSetting { get; set; }
}
