using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;
using Tumbletap.Platform.AdMediation;

namespace Tumbletap.Desktop;

/// <summary>
/// A rewarded video through the game's ad service, played by the in-window presenter: "Ads" requests the video-gift
/// placement, shows it once it is available and closes it once its countdown has ended; "Ads/Early" closes it after
/// a second, unrewarded; "Ads/NoFill" runs with a network that never fills. Every event it hears is written to the
/// console (and the window) as "ad: OPERATION SUCCESS PLACEMENT".
/// </summary>
public static class AdsGalleryScene
{
    public const string Name = "Ads";
    public const string EarlyName = "Ads/Early";
    public const string NoFillName = "Ads/NoFill";
    public const string Placement = "FairBid_RewardedGift";
    public const string Reason = "gallery";
    public const string LinePrefix = "ad: ";

    /// <summary>Seconds into the advert at which "Ads/Early" presses its close button.</summary>
    public const float EarlyCloseSeconds = 1f;

    /// <summary>Seconds after the request at which a placement still not filled is reported.</summary>
    public const float FillWaitSeconds = 3f;

    private static readonly List<string> Lines = new();
    private static Label? _log;
    private static bool _listening;
    private static bool _filled;

    public static void Register(SceneRegistry scenes)
    {
        scenes.Register(Name, _ => Build(Mode.Counted));
        scenes.Register(EarlyName, _ => Build(Mode.Early));
        scenes.Register(NoFillName, _ => Build(Mode.NoFill));
        scenes.Register(AdFlowGalleryScene.Name, _ => AdFlowGalleryScene.Build());
    }

    private static void Build(Mode mode)
    {
        Canvas canvas = Backdrop(Placement + Subtitle(mode), out _log);
        _log.Text = string.Join('\n', Lines);

        // The ad manager builds the game's ad service; the play scene carries one, a gallery makes its own.
        AdManager.Ensure();
        if (ServiceManager.Get<QuillmoorAdService>() is not { } service || AdMediationStart.Presenter is not { } presenter)
        {
            Write("not registered");
            return;
        }

        if (mode == Mode.NoFill && AdMediationStart.Network is { } network) network.FillPolicy = AdFillPolicy.Never();
        presenter.CloseAt = mode == Mode.Early ? EarlyCloseSeconds : WindowAdPresenter.Unattended;
        if (!_listening)
        {
            _listening = true;
            service.AddCallback(data => Heard(service, data), Placement);
        }

        _filled = false;
        service.PreloadRewardedVideo(Placement);
        canvas.SceneObject.AddComponent<FillWatch>().Service = service;
    }

    /// <summary>The galleries' painted sky with the title, a subtitle and an empty label for the lines they write.</summary>
    public static Canvas Backdrop(string subtitle, out Label log)
    {
        GameAtlases.Register();
        DemoStage.MainCamera();
        DemoStage.Sky(new Vector2(16, 14), Color.FromBytes(255, 200, 150), Color.FromBytes(120, 70, 160));
        Canvas canvas = UIFactory.CreateCanvas("Ads", new Vector2(1080f, 1920f), matchWidthOrHeight: 0.5f);
        UIFactory.CreateLabel("Title", canvas, "<b>Rewarded video</b>", new Vector2(0, 820), new Vector2(900, 90), 64f, TextAnchor.MiddleCenter, Color.White);
        UIFactory.CreateLabel("Placement", canvas, subtitle, new Vector2(0, 730), new Vector2(900, 60), 40f, TextAnchor.MiddleCenter, Color.White);
        log = UIFactory.CreateLabel("Events", canvas, string.Empty, new Vector2(0, 300), new Vector2(900, 700), 42f, TextAnchor.UpperCenter, Color.White);
        return canvas;
    }

    private static string Subtitle(Mode mode) => mode switch
    {
        Mode.Early => " (closed after 1 s)",
        Mode.NoFill => " (never filled)",
        _ => string.Empty,
    };

    private static void Heard(QuillmoorAdService service, AdCallbackData? data)
    {
        if (data is null) return;
        Write(data.Operation + " " + data.Success + " " + data.AdUnit);
        if (data.Operation != AdOperation.LoadSuccess || data.AdUnit != Placement) return;
        _filled = true;
        if (!service.TryShowRewardedVideoAd(Reason, Placement)) Write("show refused " + Placement);
    }

    private static void Write(string text)
    {
        Console.WriteLine(LinePrefix + text);
        Lines.Add(text);
        if (_log != null) _log.Text = string.Join('\n', Lines);
    }

    private enum Mode
    {
        Counted,
        Early,
        NoFill,
    }

    /// <summary>Reports, once, a placement the network has not filled a while after the request.</summary>
    private sealed class FillWatch : Behaviour
    {
        public QuillmoorAdService? Service;
        private float waited;

        protected override void Update()
        {
            if (Service is null || _filled) return;
            waited += Time.DeltaTime;
            if (waited < FillWaitSeconds) return;
            if (!Service.CanShowRewardedVideoAd(Placement)) Write("unfilled " + Placement);
            Service = null;
        }
    }
}
