namespace Kelvane.Content;

/// <summary>Runs when the user cancels a gate, with its packs when they were resolved.</summary>
public delegate void GateCancelledDelegate(ContentDependency? entryDependency);
