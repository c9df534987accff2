/*
 * Plays a level in a child process and checks the result through a second player's eyes. The child
 * runs Tumbletap.dll headless with its data folder set to a temp folder of this test's own, and
 * prints the id of its player. After it has exited, a backend is started in the test process over
 * the backend folder under that same folder, so the files on disk are the only link between the
 * two. A new player then logs in there, follows the board's link to its ranks and looks for the
 * child's player.
 */
using System.Diagnostics;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Tumbletap.Backend.Local;

namespace Tumbletap.Desktop.Tests;

/// <summary>A headless level against the game's own backend registers the player on the season boards.</summary>
public sealed class SeasonLeaderboardRunTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-season-run", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public async Task AnotherPlayerSeesTheGamesPlayerOnTheGlobalBoard()
    {
        var (exit, output) = Run("--headless", "--level", "5");
        Assert.Equal(0, exit);
        string line = Assert.Single(output.Split('\n'), l => l.StartsWith("backend: ", StringComparison.Ordinal));
        // The id is the fourth word of the line: "backend: Success player abc" split at blanks
        // gives "abc" at index 3.
        string playerId = line.Split(' ')[3];

        await using var backend = await LocalBackend.StartAsync(new LocalBackendOptions { DataFolder = Path.Combine(folder, EmbeddedBackend.FolderName) });
        using var client = PinnedBackendClient.For(backend.Port, backend.Pin);
        JsonObject login = await SendAsync(client, HttpMethod.Post, "/players/login", null, new JsonObject { ["gameCode"] = "tf", ["version"] = "1", ["platform"] = "android" });
        string token = (string)login["sessionToken"]!;
        // A login without a bearer must give another player, or the ranks would only show the
        // game's player to itself.
        Assert.NotEqual(playerId, (string)login["playerId"]!);

        JsonObject board = await SendAsync(client, HttpMethod.Get, "/player-scores/leaderboards/flushing/global", token, null);
        string address = board["links"]!.AsArray().Where(l => (string?)l!["rel"] == "leaderboard").Select(l => (string)l!["href"]!).Single();
        JsonObject ranks = await SendAsync(client, HttpMethod.Get, new Uri(address).AbsolutePath + "/ranks?records_size=100", token, null);

        Assert.Contains(playerId, ranks["scores"]!.AsArray().Select(row => (string?)row!["player"]));
    }

    private static async Task<JsonObject> SendAsync(HttpClient client, HttpMethod method, string path, string? bearer, JsonObject? body)
    {
        using var request = new HttpRequestMessage(method, path);
        if (body != null) request.Content = new StringContent(body.ToJsonString(), Encoding.UTF8);
        if (bearer != null) request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", bearer);
        request.Headers.TryAddWithoutValidation("X-Game-Code", "tf");
        using var response = await client.SendAsync(request);
        string text = await response.Content.ReadAsStringAsync();
        Assert.True(response.StatusCode == HttpStatusCode.OK, path + " answered " + response.StatusCode + ": " + text);
        return JsonNode.Parse(text)!.AsObject();
    }

    private (int Exit, string Output) Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tumbletap.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["TUMBLETAP_DATA_DIR"] = folder;
        using var process = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read to its end.
        // Read one after the other, a child that filled the error pipe would block and the output
        // would never end.
        var errors = process.StandardError.ReadToEndAsync();
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        _ = errors.Result;
        // Carriage returns are dropped because the caller splits at "\n" alone, and one would
        // otherwise stick to the player id.
        return (process.ExitCode, text.Replace("\r", string.Empty));
    }
}
