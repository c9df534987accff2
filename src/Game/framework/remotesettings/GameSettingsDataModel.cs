using System.Text.Json.Serialization;

namespace Kelvane.Core.RemoteSettingsService;

/// <summary>
/// Base of every typed settings model: the type-and-version id it was delivered as, the priority that decides
/// whether it replaces the current model, where it came from and its analytics id. Models reach callers only
/// as copies made by <see cref="Clone"/>.
/// </summary>
public abstract partial class GameSettingsDataModel
{
    public const string k_invalidTypeAndVersion = "INVALID_VALUE";
    public const string k_invalidAnalyticsId = "INVALID_VALUE";
    public const float k_defaultPriority = -1f;

    private string typeAndVersion = k_invalidTypeAndVersion;
    private string analyticsId = k_invalidAnalyticsId;

    protected GameSettingsDataModel()
    {
    }

    /// <summary>Copies the four base values of <paramref name="other"/>; from nothing it gives the defaults.</summary>
    protected GameSettingsDataModel(GameSettingsDataModel? other)
    {
        if (other is null)
        {
            return;
        }

        TypeAndVersion = other.TypeAndVersion;
        Priority = other.Priority;
        AnalyticsId = other.AnalyticsId;
        DataSource = other.DataSource;
    }

    public string TypeAndVersion
    {
        get => typeAndVersion;
        set => typeAndVersion = value ?? k_invalidTypeAndVersion;
    }

    public float Priority { get; set; } = k_defaultPriority;

    public string AnalyticsId
    {
        get => analyticsId;
        set => analyticsId = value ?? k_invalidAnalyticsId;
    }

    public Source DataSource { get; set; } = Source.None;

    /// <summary>Delivered as the id this build expects, with a priority of at least 0.</summary>
    [JsonIgnore]
    public bool IsValid => TypeAndVersion == GetTargetTypeAndVersion() && Priority >= 0;

    /// <summary>Clears the model's own data to its built-in defaults.</summary>
    public abstract void OnReset();

    /// <summary>The type-and-version id this build expects for the class.</summary>
    public abstract string GetTargetTypeAndVersion();

    /// <summary>An independent copy of the same class, sharing nothing with this model.</summary>
    public abstract GameSettingsDataModel Clone();

    /// <summary>Called once after the model was read from JSON.</summary>
    public virtual void OnPostDeserialisation()
    {
    }

    public void ResetValues()
    {
        TypeAndVersion = k_invalidTypeAndVersion;
        Priority = k_defaultPriority;
        AnalyticsId = k_invalidAnalyticsId;
        DataSource = Source.None;
    }

    public void Reset()
    {
        ResetValues();
        OnReset();
    }
}
