namespace Tumbletap.Game.Tests.Players;

/// <summary>A cloud save that records what the player hands it and serves a blob a test sets.</summary>
public sealed class CloudSaveStandIn : PlayerStateService
{
    public List<string> Calls { get; } = new();

    public string? Blob { get; set; }

    public override Task Load() => Task.CompletedTask;

    public override string GetSaveDataString() => Blob ?? string.Empty;

    public override void SetSaveData(string data) => Calls.Add("SetSaveData " + data);

    public override void RequestSave(string reason, bool immediate, bool force) => Calls.Add($"RequestSave {reason} {immediate} {force}");
}
