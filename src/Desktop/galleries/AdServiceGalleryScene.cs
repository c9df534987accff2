/*
 * Two registered scenes share one build path, which paints the stage, looks up the ad service,
 * sets the fill policy and the presenter's close time, subscribes to the events and only then
 * requests the placement. From there the service's callbacks drive the scene: availability
 * triggers the show, and the events it listens for end in Write. The line history, the current
 * label and the subscribed flag are static, so they outlast a single build.
 */
using System.Numerics;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;
using Tumbletap.Platform.AdMediation;
using MakerAdService = Kelvane.Core.AdService.AdService;

namespace Tumbletap.Desktop;

/// <summary>
/// The maker's ad service over the local mediation network, for watching its events: "Ads/Service" requests the
/// video-gift placement, shows it once it is available, closes it once it has counted down, and writes each event to the console (and the window) as
/// "ad service: EVENT PLACEMENT". "Ads/Service/NoFill" runs it with a network that never fills.
/// </summary>
public static class AdServiceGalleryScene
{
    public const string Name = "Ads/Service";
    public const string NoFillName = "Ads/Service/NoFill";
    public const string Placement = "FairBid_RewardedGift";
    public const string LinePrefix = "ad service: ";

    /// <summary>
    /// Kept across builds, so a scene opened later starts its label with the lines already written.
    /// Entries are stored without the console prefix.
    /// </summary>
    private static readonly List<string> Lines = new();
    private static Label? _log;
    private static bool _subscribed;

    public static void Register(SceneRegistry scenes)
    {
        scenes.Register(Name, _ => Build(neverFill: false));
        scenes.Register(NoFillName, _ => Build(neverFill: true));
    }

    private static void Build(bool neverFill)
    {
        GameAtlases.Register();
        DemoStage.MainCamera();
        DemoStage.Sky(new Vector2(16, 14), Color.FromBytes(170, 214, 255), Color.FromBytes(70, 90, 170));
        Canvas canvas = UIFactory.CreateCanvas("AdService", new Vector2(1080f, 1920f), matchWidthOrHeight: 0.5f);
        UIFactory.CreateLabel("Title", canvas, "<b>Ad service</b>", new Vector2(0, 820), new Vector2(900, 90), 64f, TextAnchor.MiddleCenter, Color.White);
        UIFactory.CreateLabel("Placement", canvas, Placement + (neverFill ? " (never filled)" : string.Empty), new Vector2(0, 730), new Vector2(900, 60),
            40f, TextAnchor.MiddleCenter, Color.White);
        _log = UIFactory.CreateLabel("Events", canvas, string.Join('\n', Lines), new Vector2(0, 300), new Vector2(900, 700), 42f, TextAnchor.UpperCenter, Color.White);

        // The label is created before this lookup so that "not registered" reaches the window as
        // well as the console.
        if (ServiceManager.Get<MakerAdService>() is not { } service)
        {
            Write("not registered");
            return;
        }

        if (neverFill && AdMediationStart.Network is { } network) network.FillPolicy = AdFillPolicy.Never();
        if (AdMediationStart.Presenter is { } presenter) presenter.CloseAt = WindowAdPresenter.Unattended;
        // Subscribing once per process keeps a second build from writing each event twice and
        // calling TryShow twice. The handlers stay valid because Write uses whichever label is
        // current.
        if (!_subscribed)
        {
            _subscribed = true;
            service.SubscribeOnAvailable(placement =>
            {
                Write("available " + placement);
                // The pattern matches only a result other than None and captures it as the refusal
                // reason, so a show that is accepted writes nothing here.
                if (service.TryShow(placement) is not Kelvane.Core.AdService.AdFailure.None and var refused) Write("show refused " + refused);
            });
            service.SubscribeOnShow((placement, _) => Write("show " + placement));
            service.SubscribeOnClick(placement => Write("click " + placement));
            service.SubscribeOnHide(placement => Write("hide " + placement));
            service.SubscribeOnShowFailure((placement, _, _) => Write("show failure " + placement));
            service.SubscribeOnCompletion((placement, rewarded) => Write("completion " + placement + (rewarded ? " rewarded" : " not rewarded")));
        }

        // Comes last so that the handlers and the fill policy are in place before the request can
        // raise an event.
        if (service.TryRequest(Placement) is not Kelvane.Core.AdService.AdFailure.None and var failure) Write("request refused " + failure);
    }

    private static void Write(string text)
    {
        Console.WriteLine(LinePrefix + text);
        Lines.Add(text);
        if (_log != null) _log.Text = string.Join('\n', Lines);
    }
}
