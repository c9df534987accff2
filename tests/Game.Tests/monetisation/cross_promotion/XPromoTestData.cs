using Tumbletap.Platform.DeviceLibrary;

namespace Tumbletap.Game.Tests.Monetisation.CrossPromotion;

/// <summary>Pages and configurations of the cross-promotion tests, and an app checker whose installed games the test names.</summary>
public static class XPromoTestData
{
    public static XPromoPageConfig Page(string toGame, string creative, float priority = 0f, int unlock = 1, string? url = null, string? package = null) => new()
    {
        _toGame = toGame,
        _creativeId = creative,
        _fromGame = "tumbletap",
        _priority = priority,
        _unlockTimeUTC = unlock,
        _imageContentName = "XPromo_BubbleGrove_A",
        _locMessageKey = "S[XPROMO_BUBBLE_GROVE_A]",
        _androidPackgeName = package ?? "example.tumbletap." + toGame,
        _androidStoreURL = url ?? "https://tumbletap.example/games/" + toGame,
    };

    /// <summary>A configuration of one placement per page given, with our games being every package named there.</summary>
    public static XPromoConfig Config(params XPromoPageConfig[] pages)
    {
        var config = new XPromoConfig { placements = [], _ourGamePackages = pages.Select(p => p._androidPackgeName).Distinct().ToArray(), Random = new Random(7) };
        foreach (XPromoPageConfig page in pages)
        {
            Assert.True(config.TryToAddPageConfig(page));
        }

        return config;
    }

    /// <summary>An app checker with the given packages installed that records each launch.</summary>
    public sealed class Installed(params string[] packages) : IAppCheckerLibrary
    {
        public List<string> Launched { get; } = new();

        public bool IsAppInstalled(string packageName) => packages.Contains(packageName);

        public void LaunchApp(string packageName) => Launched.Add(packageName);
    }
}
