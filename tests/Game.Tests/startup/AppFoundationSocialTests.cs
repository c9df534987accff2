/*
 * Tests AppFoundation.InitSocial, the boot step that registers the social linking service and
 * reports a Facebook session to analytics. The constructor prepares the static state around it:
 * the event service, the current player and then the analytics set-up. The test runs the step
 * twice with frames in between, because the event goes out on a later frame and not within the
 * call.
 */
using Core.SocialLinking;
using Kelvane;
using Kelvane.Core.Analytics;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Analytics;
using Tumbletap.Game.Tests.Framework;
using Tumbletap.Game.Tests.Social.Linking;

namespace Tumbletap.Game.Tests.Startup;

/// <summary>Step 324: the linking service over the host's login client, built once, and the Facebook session event.</summary>
public sealed class AppFoundationSocialTests : IDisposable
{
    private readonly StorageTestScope scope = new();
    private readonly FacadeTestSetup analytics;

    public AppFoundationSocialTests()
    {
        Player.ResetForTests();
        ServiceManager.Add(new EventService());
        PlayerImpl.CurrentPlayer();
        analytics = new FacadeTestSetup();
        // At a rate of 100 sampling drops nothing, so the event count below is exact.
        analytics.Service.GetAnalyticsManager()!.SetSamplingRate(AnalyticsProviderType.Amplitude, AppFoundation.FacebookSessionEvent, 100f);
    }

    public void Dispose()
    {
        analytics.Dispose();
        Player.ResetForTests();
        scope.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheStepBuildsTheServiceOnceAndAReadyLoginClientSendsTheSessionEventOnTheNextFrame(bool initialised)
    {
        var client = new ScriptedLoginClient { IsInitialized = initialised, CompletesInit = true };
        AppFoundation.FacebookLoginClient = client;
        // This value comes back as "3" in the event's level_counter.
        PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!._levelAttempts = 3;

        Task step = AppFoundation.InitSocial();

        Assert.True(step.IsCompletedSuccessfully);
        SocialLinkingService service = ServiceManager.Get<SocialLinkingService>()!;
        Assert.Equal(Kelvane.GameManager.SocialNetwork.Facebook, Assert.Single(service.GetAvailableProviders()).SocialNetwork);
        // The service is already registered at this point, but the event still waits for the host
        // to step.
        Assert.Empty(analytics.Sent(AppFoundation.FacebookSessionEvent));
        scope.Host.Step(2);
        // The second run must keep the same service and add neither an activation nor an event, so
        // the counts below stay at 1 for a ready client.
        Assert.True(AppFoundation.InitSocial().IsCompletedSuccessfully);
        scope.Host.Step(2);

        Assert.Same(service, ServiceManager.Get<SocialLinkingService>());
        // A client that is not initialised when the step runs gets no activation and no event,
        // even though CompletesInit is set.
        Assert.Equal(initialised ? 1 : 0, client.Activations);
        var sent = analytics.Sent(AppFoundation.FacebookSessionEvent);
        Assert.Equal(initialised ? 1 : 0, sent.Count);
        if (initialised)
        {
            Assert.Equal((Application.Platform.ToString(), "3"), (sent[0].Properties["store"]?.ToString(), sent[0].Properties["level_counter"]?.ToString()));
            Assert.Equal(ServiceManager.Get<PlaySessionTrackingService>()!.GetCurrentSessionNumber().ToString(System.Globalization.CultureInfo.InvariantCulture),
                sent[0].Properties["session_counter"]?.ToString());
        }
    }
}
