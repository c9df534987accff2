/*
 * Checks GameDeploymentSettingsModel.NeedsForcedUpdate by setting the running version and a
 * minimum, then reading both the answer and the console lines. Application.Version is static, so
 * its value is saved when the test object is made and put back in Dispose. The second test covers
 * models that ask for nothing, new, embedded or reset, and shows that a clone keeps its own
 * values.
 */
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.RemoteSettingsService;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Startup;

/// <summary>The forced-update rule: a client older than the delivered minimum must update; nothing else forces it.</summary>
public sealed class GameDeploymentSettingsModelTests : IDisposable
{
    private readonly EngineTestScope scope = new();
    private readonly string running = Application.Version;

    public GameDeploymentSettingsModelTests() => AppFoundation.CreateDebugLogger();

    public void Dispose()
    {
        Application.Version = running;
        scope.Dispose();
    }

    /// <summary>
    /// Versions compare part by part as numbers, and a missing part counts as zero, so 1.3 equals
    /// 1.3.0. Characters other than digits and dots drop out: "v1.5.2-beta" reads as 1.5.2, and
    /// "1.5.2-beta2" as 1.5.22, which is above 1.5.21. Text with no digits, an empty or null
    /// minimum, or a part too large for an int can't be read and gives a warning in place of an
    /// update.
    /// </summary>
    [Theory]
    [InlineData("1.4.0", "1.3.9", true, false)]
    [InlineData("1.3", "1.3.0", false, false)]
    [InlineData("v1.5.2-beta", "1.5.1", true, false)]
    [InlineData("1.5.2-beta2", "1.5.21", true, false)]
    [InlineData("1.3.0", "1.3.0", false, false)]
    [InlineData("abc", "1.3.0", false, true)]
    [InlineData("", "1.3.0", false, true)]
    [InlineData(null, "1.3.0", false, true)]
    [InlineData("99999999999.0", "1.3.0", false, true)]
    [InlineData("1.4.0", "dev", false, true)]
    public void AClientBelowTheMinimumMustUpdateAndAnUnreadableVersionForcesNothing(string? minimum, string app, bool update, bool warned)
    {
        Application.Version = app;
        // The Apple minimum is above each readable app version here, so reading the wrong field
        // would force an update in cases that expect none.
        var model = new GameDeploymentSettingsModel { MinimumVersionAndroid = minimum!, MinimumVersionApple = "9.9.9" };

        Assert.Equal(update, model.NeedsForcedUpdate());

        IEnumerable<string> warnings = scope.Console.Texts(ConsoleEntryKind.Warning);
        // The comparison is a warning only when it forces the update; otherwise a plain line.
        string comparison = $"FORCE UPDATE CHECK! (Android)\nComparing this version '{app}' to minimum version '{minimum}'";
        // The versions are logged as given, not as parsed. A null minimum prints as nothing, so
        // its line is the same as that of the empty one.
        Assert.Contains(comparison, scope.Console.Texts(update ? ConsoleEntryKind.Warning : ConsoleEntryKind.Log));
        Assert.Equal(update, warnings.Contains(comparison));
        Assert.Equal(warned, warnings.Any(w => w.Contains("can't be read; no update is forced", StringComparison.Ordinal)));
    }

    [Fact]
    public void ANeverDeliveredModelAndTheEmbeddedOneForceNothingAndCopiesShareNothing()
    {
        // Set before the model is made, because a new model takes the running version as both its
        // minimums and so can't ask for an update.
        Application.Version = "2.0.1";
        var fresh = new GameDeploymentSettingsModel();
        Dictionary<string, Type> types = RemoteSettingsUtils.FindGameSettingsDataModelTypes(typeof(GameDeploymentSettingsModel).Assembly);
        var embedded = RemoteSettingsUtils.LoadFromFileInResources(EconomyStartup.GameSettingsResource, types).OfType<GameDeploymentSettingsModel>().Single();

        Assert.Equal(("2.0.1", "2.0.1"), (fresh.MinimumVersionAndroid, fresh.MinimumVersionApple));
        Assert.False(fresh.NeedsForcedUpdate());
        Assert.True(embedded.IsValid);
        Assert.False(embedded.NeedsForcedUpdate());

        var delivered = new GameDeploymentSettingsModel { MinimumVersionAndroid = "3.0", MinimumVersionApple = "3.1", Priority = 2 };
        var copy = (GameDeploymentSettingsModel)delivered.Clone();
        // Reset after cloning: the copy keeps 3.0, 3.1 and priority 2, while the source goes back
        // to the running version, 2.0.1.
        delivered.Reset();
        Assert.Equal(("3.0", "3.1", 2f), (copy.MinimumVersionAndroid, copy.MinimumVersionApple, copy.Priority));
        Assert.Equal(("2.0.1", "2.0.1"), (delivered.MinimumVersionAndroid, delivered.MinimumVersionApple));
    }
}
