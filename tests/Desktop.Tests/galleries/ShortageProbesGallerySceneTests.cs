namespace Tumbletap.Desktop.Tests;

/// <summary>The shortage popups' probes, run as a developer starts them: each answer once, on a player of its own.</summary>
public sealed class ShortageProbesGallerySceneTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-shortage-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    public static TheoryData<string, string, string[]> Probes => new()
    {
        // The authored refill: 5 lives for 50 coins, bought once however often the button is pressed.
        { ShortageProbesGallery.Coins, "lives: ", ["lives: answer True", "lives: closed, lives 0->5, coins 100->50"] },
        { ShortageProbesGallery.Close, "lives: ", ["lives: answer False", "lives: closed, lives 0->0, coins 200->200"] },
    };

    [Theory]
    [MemberData(nameof(Probes))]
    public void TheOutOfLivesPopupAnswersOnceAndGrantsWhatWasBought(string scene, string prefix, string[] lines)
    {
        string[] output = Run(scene);

        Assert.Equal(lines, output.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)));
    }

    [Fact]
    public void TheRetryVideoDropsAtLeastOneBombOnTheNextAttempt()
    {
        string[] output = Run(ShortageProbesGallery.RetryVideo);

        string bonus = Assert.Single(output, l => l.StartsWith("retry: bonus ", StringComparison.Ordinal));
        string[] pieces = bonus["retry: bonus ".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.NotEmpty(pieces);
        Assert.All(pieces, p => Assert.Contains("Bomb", p, StringComparison.Ordinal));
    }

    private string[] Run(string scene)
    {
        Directory.CreateDirectory(folder);
        (int exitCode, string[] output, string errors) = HeadlessGameRun.Start(folder, ["--scene", scene, "--frames", "2500"]);
        Assert.True(exitCode == 0, errors);
        // The probes spend lives and coins on a player of their own, never the one in the data folder.
        Assert.False(File.Exists(Path.Combine(folder, "preferences.json")));
        return output;
    }
}
