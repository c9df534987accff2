/*
 * Starts each boost gallery through HeadlessGameRun and checks the one line it prints about its
 * boost. The folder handed to the run is created first, inspected for a preferences file
 * afterwards and deleted by Dispose.
 */
using System.Text.RegularExpressions;

namespace Tumbletap.Desktop.Tests;

/// <summary>The boost behaviour galleries, run headless as a developer starts them: each fires its boost and says what it did.</summary>
public sealed class BoostBehavioursGallerySceneTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-boost-behaviours-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The group ([2-9]|\d\d+) takes 2 to 9 or any number of two or more digits, so 12 passes while
    /// 0 and 1 fail.
    /// </summary>
    [Theory]
    [InlineData(BoostBehavioursGalleryScene.RemoveToken, @"^boost: RemoveToken removed 1$")]
    [InlineData(BoostBehavioursGalleryScene.AreaBomb, @"^boost: AreaBomb removed ([2-9]|\d\d+)$")]
    [InlineData(BoostBehavioursGalleryScene.Shuffle, @"^boost: Shuffle moved ([2-9]|\d\d+), non-plain on own place 0$")]
    public void EachGalleryFiresItsBoostOnceAndSaysWhatItDid(string scene, string line)
    {
        Directory.CreateDirectory(folder);

        (int exitCode, string[] output, string errors) = HeadlessGameRun.Start(folder, ["--scene", scene, "--frames", "600"]);

        Assert.True(exitCode == 0, errors);
        // Single fails on a second report as well as on none, which is what proves the boost fired
        // once.
        string report = Assert.Single(output, l => l.StartsWith("boost: ", StringComparison.Ordinal));
        Assert.Matches(new Regex(line), report);
        Assert.False(File.Exists(Path.Combine(folder, "preferences.json")));
    }
}
