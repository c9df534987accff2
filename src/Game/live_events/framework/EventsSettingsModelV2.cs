/*
 * Holds the live-event settings in plain fields, which OnReset empties and Clone duplicates
 * through the copy constructor, so a new field needs a line in both.
 */
using Kelvane.Core.RemoteSettingsService;

/// <summary>The remote live-event settings: the reuse rules of the end of content and the events to run.</summary>
public class EventsSettingsModelV2 : GameSettingsDataModel
{
    public const string k_typeAndVersion = "tf.events-settings-model.v2";

    public int MinimumLevelForReuse;

    public List<string> BlacklistedLevelsForReuse = new();

    /// <summary>
    /// Entries can be null, so check each one before use.
    /// </summary>
    public List<EventsSettingsEventModel?> Events = new();

    public EventsSettingsModelV2()
    {
    }

    public EventsSettingsModelV2(EventsSettingsModelV2 other)
        : base(other)
    {
        MinimumLevelForReuse = other.MinimumLevelForReuse;
        BlacklistedLevelsForReuse = new List<string>(other.BlacklistedLevelsForReuse ?? new());
        // Copies the list but not its events: changing an event's id through one model shows in
        // the other. A null list becomes empty.
        Events = new List<EventsSettingsEventModel?>(other.Events ?? new());
    }

    public override void OnReset()
    {
        MinimumLevelForReuse = 0;
        BlacklistedLevelsForReuse = new List<string>();
        Events = new List<EventsSettingsEventModel?>();
    }

    public override string GetTargetTypeAndVersion() => k_typeAndVersion;

    public override GameSettingsDataModel Clone() => new EventsSettingsModelV2(this);
}
