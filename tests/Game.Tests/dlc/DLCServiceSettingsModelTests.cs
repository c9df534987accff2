/*
 * Checks that DLCServiceSettingsModel has the same defaults whether made empty or from null, and
 * that changes to a clone or its source do not reach the other. Values turns a model into a tuple,
 * so one assertion compares the settings together.
 */
using Kelvane.Core.DLCService;
using Kelvane.Core.RemoteSettingsService;

namespace Tumbletap.Game.Tests.DLC;

public sealed class DLCServiceSettingsModelTests
{
    private static (bool, uint, uint, uint, uint) Values(DLCServiceSettingsModel m) =>
        (m.VerboseOutput, m.DownloadSlotsCount, m.InstallSlotsCount, m.MaxDownloadAttempts, m.DownloadRequestTimeoutInSeconds);

    [Fact]
    public void ANewModelAndACopyOfNothingHoldTheDefaults()
    {
        Assert.Equal((false, 3u, 1u, 3u, 5u), Values(new DLCServiceSettingsModel()));
        Assert.Equal((false, 3u, 1u, 3u, 5u), Values(new DLCServiceSettingsModel(null)));
        Assert.Equal("vk.dlcservice-settings-model.v1", new DLCServiceSettingsModel().GetTargetTypeAndVersion());
    }

    [Fact]
    public void CloneIsAnEqualIndependentCopy()
    {
        // Each of the five settings differs from its default, so one that Clone left out would
        // show.
        var model = new DLCServiceSettingsModel
        {
            VerboseOutput = true, DownloadSlotsCount = 7, InstallSlotsCount = 2, MaxDownloadAttempts = 9, DownloadRequestTimeoutInSeconds = 0,
            TypeAndVersion = DLCServiceSettingsModel.k_typeAndVersion, Priority = 4, AnalyticsId = "a>b", DataSource = GameSettingsDataModel.Source.Remote,
        };

        var copy = Assert.IsType<DLCServiceSettingsModel>(model.Clone());
        Assert.Equal(Values(model), Values(copy));
        Assert.Equal((model.TypeAndVersion, model.Priority, model.AnalyticsId, model.DataSource), (copy.TypeAndVersion, copy.Priority, copy.AnalyticsId, copy.DataSource));

        copy.DownloadSlotsCount = 1;
        copy.VerboseOutput = false;
        // Both sides have changed by now: the copy keeps the 2, 9 and 0 it took, while the reset
        // returns the model to its defaults.
        model.OnReset();
        Assert.Equal((false, 1u, 2u, 9u, 0u), Values(copy));
        Assert.Equal((false, 3u, 1u, 3u, 5u), Values(model));
    }
}
