using Tumbletap.Backend.Local.Hosting;

namespace Tumbletap.Backend.Local.Tests.Social;

public sealed class SocialKeysCommandLineTests
{
    [Theory]
    [InlineData("--port 0 --data d", null)]
    [InlineData("--port 0 --data d --jwks keys.json", "keys.json")]
    [InlineData("--jwks=k --port 0 --data d", "k")]
    public void TheKeySetFileIsAnOption(string line, string? jwks)
    {
        var parsed = BackendCommandLine.Parse(line.Split(' '), out var error);
        Assert.Equal(string.Empty, error);
        Assert.Equal(jwks, parsed!.JwksFile);
    }

    [Fact]
    public async Task AMissingKeySetFileExitsWith2()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tumbletap-backend-tests", Guid.NewGuid().ToString("N"));
        Assert.Equal(2, await Program.Main(["--port", "0", "--data", folder, "--jwks", Path.Combine(folder, "missing.json")]));
        Assert.False(File.Exists(Path.Combine(folder, "backend.db")));
    }
}
