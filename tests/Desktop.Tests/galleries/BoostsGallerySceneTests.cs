namespace Tumbletap.Desktop.Tests;

/// <summary>The armed-boost gallery, run as a developer starts it: one fired hammer paid for, on a player of its own.</summary>
public sealed class BoostsGallerySceneTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-boosts-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void OneFiredHammerCostsOneAndItsCoinValueAndThePlayersDataIsLeftAlone()
    {
        Directory.CreateDirectory(folder);

        (int exitCode, string[] output, string errors) = HeadlessGameRun.Start(folder, ["--scene", BoostsGalleryScene.Armed, "--frames", "600"]);

        Assert.True(exitCode == 0, errors);
        Assert.Equal(["boost: RemoveToken owned 3->2, spent 100, physics on"], output.Where(l => l.StartsWith("boost: ", StringComparison.Ordinal)));
        Assert.False(File.Exists(Path.Combine(folder, "preferences.json")));
    }
}
