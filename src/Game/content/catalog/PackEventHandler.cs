namespace Kelvane.Content;

/// <summary>Told of one pack that the pack manager added or removed.</summary>
public delegate void PackEventHandler(Pack pack);
