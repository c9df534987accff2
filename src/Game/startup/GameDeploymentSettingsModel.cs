using Kelvane.Content;
using Kelvane.Core.Debug;
using Kelvane.Core.RemoteSettingsService;
using Tumbletap.Engine;

/// <summary>
/// The remote settings of the deployment: the lowest app versions still supported, and the rule that decides whether
/// this client must be updated before it may start. Never delivered, both minimums are the running version, so it
/// forces nothing.
/// </summary>
public class GameDeploymentSettingsModel : GameSettingsDataModel
{
    public const string k_typeAndVersion = "tf.game-deployment-settings-model.v1";
    public const string ForceUpdateCheckFormat = "FORCE UPDATE CHECK! (Android)\nComparing this version '{0}' to minimum version '{1}'";
    public const string UnreadableVersionFormat = "[GameDeploymentSettingsModel] The version '{0}' can't be read; no update is forced";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(GameDeploymentSettingsModel));

    /// <summary>The lowest supported app version on Apple devices; carried and copied, not consulted here.</summary>
    public string MinimumVersionApple = Application.Version;

    /// <summary>The lowest supported app version on Android devices, the one the rule compares with.</summary>
    public string MinimumVersionAndroid = Application.Version;

    public GameDeploymentSettingsModel()
    {
    }

    public GameDeploymentSettingsModel(GameDeploymentSettingsModel other)
        : base(other)
    {
        MinimumVersionApple = other.MinimumVersionApple;
        MinimumVersionAndroid = other.MinimumVersionAndroid;
    }

    public override void OnReset()
    {
        MinimumVersionApple = Application.Version;
        MinimumVersionAndroid = Application.Version;
    }

    public override string GetTargetTypeAndVersion() => k_typeAndVersion;

    public override GameSettingsDataModel Clone() => new GameDeploymentSettingsModel(this);

    /// <summary>
    /// Whether the minimum version is above the running one, with the comparison logged. A version that can't be read
    /// is a warning and no forced update: one mistyped setting must not stop every client at its start.
    /// </summary>
    public bool NeedsForcedUpdate()
    {
        string running = Application.Version;
        bool forced = Read(running) is { } current && Read(MinimumVersionAndroid) is { } minimum && minimum > current;
        // Only a forced update is worth a warning; a client that may go on notes the comparison in the log, so a
        // clean start prints no warning.
        if (forced)
        {
            Debug.WarnFormat(ForceUpdateCheckFormat, running, MinimumVersionAndroid);
        }
        else
        {
            Debug.InfoFormat(ForceUpdateCheckFormat, running, MinimumVersionAndroid);
        }

        return forced;
    }

    private static Version? Read(string? text)
    {
        try
        {
            return VersionUtils.GetVersionFromString(text!);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
        {
            Debug.WarnFormat(UnreadableVersionFormat, text);
            return null;
        }
    }
}
