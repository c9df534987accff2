using Kelvane;
using Kelvane.Core.RemoteSettingsService;

/// <summary>The remote live-event settings: the reuse rules of the end of content and the events to run.</summary>
public class EventsSettingsModelV2 : GameSettingsDataModel
{
    public const string k_typeAndVersion = "tf.events-settings-model.v2";

    public const int DefaultMinimumLevelForReuse = 30;

    public int MinimumLevelForReuse = DefaultMinimumLevelForReuse;

    public string[] BlacklistedLevelsForReuse = [];

    public List<EventsSettingsEventModel?> Events = new();

    public EventsSettingsModelV2()
    {
    }

    /// <summary>A copy sharing the blacklist and the event models with <paramref name="other"/>, in a list of its own.</summary>
    public EventsSettingsModelV2(EventsSettingsModelV2 other)
        : base(other)
    {
        MinimumLevelForReuse = other.MinimumLevelForReuse;
        BlacklistedLevelsForReuse = other.BlacklistedLevelsForReuse;
        Events = new List<EventsSettingsEventModel?>(other.Events ?? new());
    }

    public override void OnReset()
    {
        MinimumLevelForReuse = DefaultMinimumLevelForReuse;
        BlacklistedLevelsForReuse = [];
        Events = new List<EventsSettingsEventModel?>();
    }

    public override string GetTargetTypeAndVersion() => k_typeAndVersion;

    public override GameSettingsDataModel Clone() => new EventsSettingsModelV2(this);

    /// <summary>Makes the model the one in force: the reuse rules and the pool of event definitions.</summary>
    public void Apply() => EconomyConfig.ApplyRemoteSettings(this);
}
