namespace Tumbletap.Backend.Local.Store;

/// <summary>One forward step of the schema: the version it leads to and the statements that get there.</summary>
public sealed record StoreMigration(int Version, string Name, string Sql);
