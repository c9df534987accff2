namespace Tumbletap.Platform.Store;

/// <summary>One payout a catalogue product grants: its type name, subtype, quantity and free-form data.</summary>
public sealed record PayoutDefinition(string Type, string Subtype, double Quantity, string Data);
