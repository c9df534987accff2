/*
 * Tests three debug views that show a service's state and pass typed values back to it. Each test
 * registers its service with the ServiceManager, adds the view to a scene object, assigns its
 * labels and fields, and then steps the host so the view finds the service and fills its texts.
 * That order matters, because the view looks for both when it runs. Dispose clears the registered
 * services before the storage scope goes.
 */
using System.Text.Json.Nodes;
using Kelvane.Core.ConnectivityService.Debug;
using Kelvane.Core.ConnectivityService.Platform;
using Kelvane.Core.RemoteSettingsService;
using Kelvane.Core.RemoteSettingsService.Debug;
using Kelvane.Core.Services;
using Kelvane.Core.TimeService.Debug;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Backend;
using Tumbletap.Game.Tests.Framework;
using Monitor = Kelvane.Core.ConnectivityService.ConnectivityService;
using TrustedClock = Kelvane.Core.TimeService.TimeService;

namespace Tumbletap.Game.Tests.Devtools.Views;

/// <summary>The remote-settings, trusted-clock and connectivity views over services of their own.</summary>
public sealed class FrameworkViewsTests : IDisposable
{
    private readonly StorageTestScope scope = new();
    /// <summary>
    /// The monitor gets its network type, clock and delay as delegates, so a test does not depend
    /// on the machine's network. The delay returns a task that never completes, so a wait through
    /// it does not end and no later refresh can change the status during a test.
    /// </summary>
    private readonly Monitor monitor = new("backend.test", 1, new AnsweringProbe(), () => NetworkReachability.ReachableViaLocalAreaNetwork, () => DateTime.UtcNow, _ => Task.Delay(Timeout.Infinite));

    public void Dispose()
    {
        ServiceManager.ResetForTests();
        scope.Dispose();
    }

    private static Label NewLabel(string name) => new SceneObject(name).AddComponent<Label>();

    private static InputField NewField(string name) => new SceneObject(name).AddComponent<InputField>();

    [Fact]
    public void TheClockViewShowsItsSevenLabelsAndTakesOnlyWhole64BitOffsets()
    {
        var clock = new TrustedClock(monitor, "game", "http://backend.test");
        ServiceManager.Add(clock);
        var view = new SceneObject("clock").AddComponent<TimeServiceDebug>();
        Label[] labels = Enumerable.Range(0, 7).Select(i => NewLabel("label" + i)).ToArray();
        (view.m_remoteUtcTimeText, view.m_systemUtcTimeText, view.m_systemNowTimeText, view.m_timeAtLastSyncText) = (labels[0], labels[1], labels[2], labels[3]);
        (view.m_uptimeAtLastSyncText, view.m_timeTypeText, view.m_currentUptimeText) = (labels[4], labels[5], labels[6]);
        view.m_uptimeOffsetInput = NewField("offset");
        scope.Host.Step(2);

        Assert.StartsWith("Time At Last Sync: ", labels[3].Text);
        Assert.StartsWith("Uptime At Last Sync: ", labels[4].Text);
        Assert.Equal("Time Type: Local", labels[5].Text);
        Assert.StartsWith("Current Uptime: ", labels[6].Text);
        // The first three labels hold a bare date and time with no caption, so the whole text has
        // to parse.
        Assert.All(labels.Take(3), l => Assert.True(DateTime.TryParse(l.Text, out _), l.Text));

        // The second text is one above the largest 64-bit value, 9223372036854775807. The refused
        // texts run first, while the offset is still 0, so a wrongly accepted one would show. The
        // field is emptied in every case.
        foreach (string typed in new[] { "abc", "9223372036854775808", "1.5", "" })
        {
            view.m_uptimeOffsetInput.Text = typed;
            view.SetUptimeOffset();
            Assert.Equal(0, clock.UptimeDebugOffset);
            Assert.Equal(string.Empty, view.m_uptimeOffsetInput.Text);
        }

        // This fills in the field and nothing more; the offset changes when SetUptimeOffset reads
        // the text.
        view.SetMaxUptimeOffset();
        Assert.Equal("9223372036854775807", view.m_uptimeOffsetInput.Text);
        view.SetUptimeOffset();
        Assert.Equal(9223372036854775807, clock.UptimeDebugOffset);
        Assert.Equal(string.Empty, view.m_uptimeOffsetInput.Text);
    }

    /// <summary>
    /// 5000 is the period the monitor starts with, so the first three rows mean the typed text was
    /// refused. Zero is refused along with negative numbers.
    /// </summary>
    [Theory]
    [InlineData("-5", 5000)]
    [InlineData("abc", 5000)]
    [InlineData("0", 5000)]
    [InlineData("250", 250)]
    public void OnlyAWholeNumberAboveZeroBecomesTheRefreshPeriod(string typed, int period)
    {
        ServiceManager.Add(monitor);
        var view = new SceneObject("connectivity").AddComponent<ConnectivityServiceDebug>();
        (view.m_connectionStatusText, view.m_networkTypeText) = (NewLabel("status"), NewLabel("network"));
        (view.m_pingAddressInput, view.m_refreshRateInput) = (NewField("ping"), NewField("rate"));
        scope.Host.Step(2);
        Assert.Equal("Connection Status: False", view.m_connectionStatusText.Text);
        Assert.Equal("Network Type: ReachableViaLocalAreaNetwork", view.m_networkTypeText.Text);

        view.m_refreshRateInput.Text = typed;
        view.SetRefreshRate();
        Assert.Equal(period, monitor.RefreshRateInMilliseconds);
        // The field is emptied whether the number was taken or refused.
        Assert.Equal(string.Empty, view.m_refreshRateInput.Text);

        view.m_pingAddressInput.Text = "probe.test";
        view.SetPingAddress();
        Assert.Equal("probe.test", monitor.PingAddress);
        Assert.Equal(string.Empty, view.m_pingAddressInput.Text);
    }

    [Fact]
    public void TheMonitorHasOneButtonPerModelShowingItAsJsonWithoutDefaultsAndEnumerationsByName()
    {
        RemoteSettingsService service = EconomyStartup.BuildRemoteSettings(null);
        ServiceManager.Add(service);
        var panel = new SceneObject("panel");
        var template = new SceneObject("template");
        // The clones are looked for among the panel's children, so the template needs a parent
        // that holds nothing else.
        template.Transform.SetParent(panel.Transform);
        Label caption = template.AddComponent<Label>();
        var button = template.AddComponent<Button>();
        // The listener targets a component on the template itself. A clone's click has to reach
        // the clone's own component, or the text shown below would not be that clone's model.
        button.OnClick.AddPersistentListener(template.AddComponent<RemoteSettingsButton>(), nameof(RemoteSettingsButton.OnButtonPressed));
        var monitorView = new SceneObject("monitor").AddComponent<RemoteSettingsServiceMonitor>();
        (monitorView.m_templateButton, monitorView.SettingsButtonTextComponent, monitorView.SettingsText) = (template, caption, NewLabel("settings"));
        // Old text is put in so that the empty label after start-up shows that the view cleared
        // it.
        monitorView.SettingsText.Text = "stale";
        scope.Host.Step(2);

        IReadOnlyDictionary<Type, GameSettingsDataModel> models = service.GetSettingsDataModelProviderCopy().DataModels;
        SceneObject[] clones = panel.Transform.Children.Select(c => c.SceneObject).Where(o => o != template).ToArray();
        Assert.NotEmpty(models);
        // The clones are named after the model types and stand in the same order as the service's
        // models.
        Assert.Equal(models.Keys.Select(t => t.Name), clones.Select(c => c.Name));
        Assert.False(template.ActiveSelf);
        Assert.All(clones, c => Assert.True(c.ActiveSelf));
        Assert.Equal(string.Empty, monitorView.SettingsText.Text);
        Assert.Equal(string.Empty, caption.Text);

        SceneObject randomiser = clones.Single(c => c.Name == nameof(LevelRandomiserModel));
        // The button is found by its type name and clicked, which writes the model into the
        // settings label.
        randomiser.GetComponent<Button>()!.Click();
        JsonObject shown = JsonNode.Parse(monitorView.SettingsText.Text)!.AsObject();
        Assert.Contains('\n', monitorView.SettingsText.Text);
        Assert.Equal("Embedded", shown["DataSource"]!.GetValue<string>());
        Assert.Equal(LevelRandomiserModel.k_typeAndVersion, shown["TypeAndVersion"]!.GetValue<string>());
        // A value equal to its type's default is left out, and so are nulls, so a missing key here
        // means the default and not an unknown setting.
        Assert.False(shown.ContainsKey("startTimeUTCSeconds"));
        Assert.DoesNotContain(shown, p => p.Value is null);
    }
}
