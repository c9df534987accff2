namespace Kelvane.Content;

/// <summary>Runs when a gate opens, with the packs it waited for.</summary>
public delegate void GatePassedDelegate(ContentDependency? entryDependency);
