namespace Tumbletap.Platform.HelpDesk;

/// <summary>How the client is installed: the name of the scene object its callbacks are addressed to.</summary>
public sealed record HelpDeskInstallOptions(string CallbackObjectName);
