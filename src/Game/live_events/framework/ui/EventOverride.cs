/// <summary>
/// One restyling of an event popup's template: a target, its default value and the replacements by event type; the
/// first replacement of the event's type wins, else the default.
/// </summary>
[Serializable]
public class EventOverride<TTarget, TValue>
    where TTarget : class
{
    /// <summary>A value for one event type.</summary>
    [Serializable]
    public class Replacement
    {
        public EventTypes type;
        public TValue value = default!;
    }

    public TTarget? target;
    public TValue value = default!;
    public Replacement[] overrides = [];

    public TValue For(EventTypes type)
    {
        foreach (Replacement? replacement in overrides)
        {
            if (replacement is not null && replacement.type == type) return replacement.value;
        }

        return value;
    }

    /// <summary>Adds a replacement; templates are built with it.</summary>
    public EventOverride<TTarget, TValue> With(EventTypes type, TValue replacement)
    {
        overrides = [.. overrides, new Replacement { type = type, value = replacement }];
        return this;
    }
}
