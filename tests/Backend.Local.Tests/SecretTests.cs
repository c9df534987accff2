using System.Net;
using System.Text;

namespace Tumbletap.Backend.Local.Tests;

/// <summary>No secret in the clear: neither in the log of a whole session nor in the database files.</summary>
public sealed class SecretTests
{
    [Fact]
    public async Task LogAndDatabaseHoldNoSecret()
    {
        await using var backend = await TestBackend.StartAsync();
        var me = await backend.LoginAsync();
        var again = await backend.LoginAsync((string)me["deviceId"]!, (string)me["deviceSecret"]!);
        var (_, session) = await backend.RefreshAsync((string)me["playerId"]!, (string)me["sessionId"]!, (string)me["sessionSecret"]!);
        var token = (string)session!["sessionToken"]!;
        await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/players/" + me["playerId"] + "?token=" + token, bearer: token));
        await backend.SendAsync(TestBackend.Request(HttpMethod.Put, "/devices/" + me["deviceId"], bearer: token,
            body: $"{{\"token\":\"push\",\"deviceSecret\":\"{me["deviceSecret"]}\",\"utcOffset\":\"+00:00\"}}"));
        await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/client-settings/none?version=x", bearer: token));
        await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/players/" + me["playerId"], bearer: "wrong-" + token));
        var basic = TestBackend.Basic((string)me["sessionId"]!, (string)me["sessionSecret"]!).Parameter!;

        var secrets = new[]
        {
            (string)me["sessionToken"]!, (string)me["sessionSecret"]!, (string)me["deviceSecret"]!,
            (string)again["sessionToken"]!, (string)again["sessionSecret"]!, token, basic, "Bearer", "Basic ",
        };
        Assert.Contains(backend.Log, line => line.Contains("GET /players/{playerId} 200"));
        Assert.Contains(backend.Log, line => line.Contains("PUT /session/{playerId} 200"));
        Assert.Contains(backend.Log, line => line.Contains("GET /client-settings/{id} 422"));
        foreach (var line in backend.Log)
        {
            Assert.DoesNotContain("?", line);
            foreach (var secret in secrets) Assert.DoesNotContain(secret, line);
        }

        await backend.Server.StopAsync();
        var files = Directory.EnumerateFiles(backend.Folder).Where(f => Path.GetFileName(f).StartsWith("backend.db")).ToArray();
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var text = Encoding.Latin1.GetString(File.ReadAllBytes(file));
            foreach (var secret in secrets[..6]) Assert.DoesNotContain(secret, text);
            Assert.Contains((string)me["playerId"]!, text);
        }
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task TheDatabaseAndTheKeysAreTheUsersOnlyAndOpenOnesAreTightenedAtStart()
    {
        await using var backend = await TestBackend.StartAsync();
        await backend.LoginAsync();
        const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        const UnixFileMode PrivateFolder = Private | UnixFileMode.UserExecute;
        var keys = Path.Combine(backend.Folder, "keys");
        string[] Secrets() => Directory.EnumerateFiles(backend.Folder, "backend.db*").Concat(Directory.EnumerateFiles(keys)).ToArray();
        Assert.NotEmpty(Directory.EnumerateFiles(keys));
        Assert.All(Secrets(), file => Assert.Equal(Private, File.GetUnixFileMode(file)));
        Assert.Equal(PrivateFolder, File.GetUnixFileMode(keys));

        // As an earlier version left them.
        await backend.Server.StopAsync();
        foreach (var file in Secrets()) File.SetUnixFileMode(file, (UnixFileMode)0b110_100_100);
        File.SetUnixFileMode(keys, (UnixFileMode)0b111_101_101);
        await backend.RestartAsync();

        Assert.All(Secrets(), file => Assert.Equal(Private, File.GetUnixFileMode(file)));
        Assert.Equal(PrivateFolder, File.GetUnixFileMode(keys));
        Assert.Contains(backend.Log, line => line.Contains("backend.db was readable by others and is now readable only by the server's user", StringComparison.Ordinal));
        Assert.NotNull(await backend.LoginAsync());
    }
}
