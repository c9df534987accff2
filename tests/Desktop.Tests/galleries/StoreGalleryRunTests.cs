using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Tumbletap.Desktop.Tests;

/// <summary>Headless runs of the store gallery that buys the smallest coin pack by itself, answered by the player or the store's answer setting.</summary>
public sealed class StoreGalleryRunTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-store-gallery", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Theory]
    [InlineData("Store/Buy", null, "purchase: success tumbletap.coins.small", "coins: 700")]
    [InlineData("Store/Buy", "cancel", "purchase: failure UserCancelled tumbletap.coins.small", "coins: 200")]
    [InlineData("Store/Buy", "PurchasingUnavailable", "purchase: failure PurchasingUnavailable tumbletap.coins.small", "coins: 200")]
    [InlineData("Store/Forged", null, "purchase: failure SignatureInvalid tumbletap.coins.small", "coins: 200")]
    public void TheGalleryBuysTheSmallestCoinPackAndReportsTheOutcome(string scene, string? answer, string line, string coinsAfter)
    {
        var (exit, output) = Run(answer, "--headless", "--scene", scene, "--frames", "400");

        Assert.Equal(0, exit);
        Assert.Equal([line], output.Split('\n').Where(text => text.StartsWith("purchase: ", StringComparison.Ordinal)).Select(text => text.TrimEnd('\r')));
        // The offer the run buys with is presented by no screen, so the purchase manager grants its 500 coins.
        Assert.Equal(["coins: 200", coinsAfter], output.Split('\n').Where(text => text.StartsWith("coins: ", StringComparison.Ordinal)).Select(text => text.TrimEnd('\r')));
        var key = Path.Combine(folder, "Store", "receipt-key");
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(key));
        Assert.Equal("P-256", (string)JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "Store", "jwks.json")))!["keys"]![0]!["crv"]!);

        // Receipts, their signatures and the key stay out of the log.
        var log = File.ReadAllText(Path.Combine(folder, "Logs", "Tumbletap.log"));
        Assert.Contains("Exchange rates received.", log);
        // A paid purchase is credited only once the backend accepted its receipt, and a forged one is refused there.
        if (answer == null) Assert.Contains(scene == "Store/Forged" ? "POST /purchases/receipts 422" : "POST /purchases/receipts 200", log);
        Assert.DoesNotContain("eyJhbGciOi", log);
        Assert.DoesNotContain("PRIVATE KEY", log);
        Assert.DoesNotContain("\"Payload\"", output);
    }

    private (int Exit, string Output) Run(string? answer, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tumbletap.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["TUMBLETAP_DATA_DIR"] = folder;
        start.Environment.Remove("TUMBLETAP_EXCHANGE_RATES_URL");
        if (answer == null) start.Environment.Remove("TUMBLETAP_STORE_ANSWER");
        else start.Environment["TUMBLETAP_STORE_ANSWER"] = answer;
        // The terms dialogue of a first start is confirmed unattended; that setting never answers the store.
        start.Environment["TUMBLETAP_DIALOGUE_BUTTON"] = "2";
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        _ = errors.Result;
        return (process.ExitCode, output);
    }
}
