using Tumbletap.Backend.Local.Hosting;

namespace Tumbletap.Backend.Local.Tests.Social;

public sealed class SocialKeysCommandLineTests
{
    [Theory]
    [InlineData("--port 0 --data d", null, null)]
    [InlineData("--port 0 --data d --jwks keys.json", "keys.json", null)]
    [InlineData("--jwks=k --port 0 --data d", "k", null)]
    [InlineData("--port 0 --store-jwks store.json --data d --jwks k", "k", "store.json")]
    [InlineData("--store-jwks=s --port 0 --data d", null, "s")]
    public void TheKeySetFilesAreOptions(string line, string? jwks, string? storeJwks)
    {
        var parsed = BackendCommandLine.Parse(line.Split(' '), out var error);
        Assert.Equal(string.Empty, error);
        Assert.Equal((jwks, storeJwks), (parsed!.JwksFile, parsed.StoreJwksFile));
    }

    [Theory]
    [InlineData("--jwks")]
    [InlineData("--store-jwks")]
    public async Task AMissingKeySetFileExitsWith2(string option)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tumbletap-backend-tests", Guid.NewGuid().ToString("N"));
        Assert.Equal(2, await Program.Main(["--port", "0", "--data", folder, option, Path.Combine(folder, "missing.json")]));
        Assert.False(File.Exists(Path.Combine(folder, "backend.db")));
    }
}
