/// <summary>The pool of event definitions the game may run; the remote event settings replace it whole.</summary>
public static class LocalEventConfig
{
    public static EventDefinition[] LocalEventPool { get; set; } = [];

    public static void Reset() => LocalEventPool = [];
}
