/*
 * Starts the out-of-moves offer gallery through HeadlessGameRun and checks the printed answer and
 * coin balance. The two scenes differ in when the answer comes, on landing or on dismissal.
 */
namespace Tumbletap.Desktop.Tests;

/// <summary>The out-of-moves offer's gallery, run as a developer starts it: one purchase answered once, on a player of its own.</summary>
public sealed class MovesOfferGallerySceneTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-offer-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData(MovesOfferGallery.Coins, "landing")]
    [InlineData(MovesOfferGallery.NoFlight, "dismissal")]
    public void TwoPressesBuyTheMovesOnceAndTheyAreAnsweredOnce(string scene, string at)
    {
        Directory.CreateDirectory(folder);

        (int exitCode, string[] output, string errors) = HeadlessGameRun.Start(folder, ["--scene", scene, "--frames", "1200"]);

        Assert.True(exitCode == 0, errors);
        // One purchase takes the coins from 200 to 100; a second press that also paid would change
        // the balance, and a second answer would add a line.
        Assert.Equal(["offer: answer 5 at " + at, "offer: closed, coins 200->100"], output.Where(l => l.StartsWith("offer: ", StringComparison.Ordinal)));
        Assert.False(File.Exists(Path.Combine(folder, "preferences.json")));
    }
}
