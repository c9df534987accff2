using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;

/// <summary>The configuration asset "Configs/RunTimeBuildSettings" that names the kind of build.</summary>
public class RunTimeBuildSettings
{
    public const string ResourceName = "Configs/RunTimeBuildSettings";

    private static RunTimeBuildSettings? _instance;

    private BuildType _buildType;

    /// <summary>The loaded asset, loaded on first use; a missing asset is an error line and a debug build.</summary>
    public static RunTimeBuildSettings Instance
    {
        get
        {
            if (_instance is null)
            {
                _instance = Resources.Load<RunTimeBuildSettings>(ResourceName);
                if (_instance is null)
                {
                    EngineConsole.LogError("[RunTimeBuildSettings] The build settings '" + ResourceName + "' could not be loaded");
                    _instance = new RunTimeBuildSettings();
                }
            }

            return _instance;
        }
    }

    public BuildType BuildType
    {
        get => _buildType;
        set => _buildType = value;
    }
}
