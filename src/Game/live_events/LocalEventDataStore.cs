using Kelvane;

/// <summary>The device's own live-event overrides, kept as stored until the live events read them; written only when the app goes to the background.</summary>
public class LocalEventDataStore : StoredTextDatastore
{
    public const string Id = "__LocalEventDS__";

    public override bool SavesToFile => true;

    public override bool Cacheable => true;

    public override bool SaveOnlyOnSuspension => true;

    public override string GetId() => Id;
}
