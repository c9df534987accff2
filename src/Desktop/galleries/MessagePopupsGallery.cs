using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The message popups' gallery entries: "Popups/InfoPopup", "Popups/ConfirmPopup", "Popups/ComingSoonPopup",
/// "Popups/NoAds", "Popups/FeedbackPopup", "Popups/GPClosePopup", "Popups/DisabledNotification" and
/// "Popups/CharacterIntroPopup" (Rezedor; "/Rezedor" and "/Vudezo" each witch), each asked for through its bus event with sample texts. "Popups/ConfirmPopup/Yes" and "Popups/ConfirmPopup/Back" press "Yes",
/// or the back key, a second after the question is up, and every answer is written as "answer: NAME".
/// </summary>
public static class MessagePopupsGallery
{
    public const string Yes = "Yes";
    public const string Back = "Back";
    public const string AnswerFormat = "answer: {0}";

    public static void Register()
    {
        PopupGalleryScene.Kinds["InfoPopup"] = (manager, _) => Request(manager, e => e.OnShowInfoPopup.Call(new PopupData
        {
            _title = Direct("A sweet surprise"),
            _body = Direct("Every tenth level brings a gift. Keep tapping to find out what is inside!"),
            _sprite = new SpriteData { _atlasName = Tumbletap.Game.Presentation.Atlases.GameAtlases.Icons, _spriteName = "Icon_Gift" },
            _callbackDismissed = Answer("dismissed"),
        }));
        PopupGalleryScene.Kinds["ConfirmPopup"] = ShowConfirm;
        PopupGalleryScene.Variants["ConfirmPopup"] = [Yes, Back];
        PopupGalleryScene.Kinds["ComingSoonPopup"] = (manager, _) =>
            Request(manager, e => e.OnShowComingSoonPopup.Call(new PromiseCallbackData(d => Answer(d?.Value == true ? "true" : "false")!())));
        PopupGalleryScene.Kinds["NoAds"] = (manager, _) => Request(manager, e => e.OnShowNoAdsPopup.Call(CallbackData.Empty));
        PopupGalleryScene.Kinds["FeedbackPopup"] = (manager, _) => Request(manager, e => e.OnShowFeedbackPopup.Call(CallbackData.Empty));
        PopupGalleryScene.Kinds["GPClosePopup"] = (manager, _) => Request(manager, e => e.OnShowGPClosePopup.Call(CallbackData.Empty));
        PopupGalleryScene.Kinds["DisabledNotification"] = (manager, _) => NoticeProbe.Add();
        PopupGalleryScene.Kinds[CharacterIntroPopup.ObjectName] = (manager, variant) =>
        {
            // The intro's card is drawn on the interface's sorting layer, over the popup veil, as in the game.
            PlayScene.DefineSortingLayers();
            Request(manager, e => e.OnShowCharacterIntroPopup.Call(new StringCallbackData(variant ?? WitchController.RezedorId)));
        };
        PopupGalleryScene.Variants[CharacterIntroPopup.ObjectName] = [WitchController.RezedorId, WitchController.VudezoId];
    }

    private static void ShowConfirm(PopupManager manager, string? variant)
    {
        var probe = Request(manager, e => e.OnShowConfirmPopup.Call(new PopupConfirmData
        {
            _title = Direct("Use a booster?"),
            _body = Direct("The hammer smashes any one candy. Use it on this level?"),
            _callbackConfirmed = Answer("confirmed"),
            _callbackCancelled = Answer("cancelled"),
            _callbackDismissed = Answer("dismissed"),
        }));
        probe.Press = variant;
    }

    private static LocalisedTextData Direct(string text) => new() { _direct = text };

    private static Action Answer(string name) => () => Console.WriteLine(string.Format(System.Globalization.CultureInfo.InvariantCulture, AnswerFormat, name));

    private static RequestProbe Request(PopupManager manager, Action<EventService.PopupEvents> raise)
    {
        var probe = new SceneObject(nameof(RequestProbe)).AddComponent<RequestProbe>();
        probe.Manager = manager;
        probe.Raise = raise;
        return probe;
    }

    /// <summary>Raises its request on its first update, once the popup manager listens, and presses "Yes" or back a second after the question is up.</summary>
    private sealed class RequestProbe : Behaviour
    {
        private bool _raised;
        private float _activeFor = -1f;

        public PopupManager? Manager { get; set; }

        public Action<EventService.PopupEvents>? Raise { get; set; }

        public string? Press { get; set; }

        protected override void Update()
        {
            if (!_raised)
            {
                if (ServiceManager.Get<EventService>() is { } bus)
                {
                    _raised = true;
                    Raise?.Invoke(bus.Popup);
                }

                return;
            }

            if (Press is null || _activeFor == float.MaxValue || Manager?.GetPopup<ConfirmPopup>(PopupType.eConfirmPopup) is not { } popup)
            {
                return;
            }

            if (popup.GetState() == Popup.RunState.Active)
            {
                _activeFor = Math.Max(0f, _activeFor) + Time.DeltaTime;
            }

            if (_activeFor >= PopupGalleryScene.SampleSeconds)
            {
                _activeFor = float.MaxValue;
                if (Press == Yes)
                {
                    popup.OnConfirmPressed();
                }
                else
                {
                    // What the back key's listener does for the current popup.
                    popup.OnBackKey();
                }
            }
        }
    }

    /// <summary>The notifications-off notice at the top of the popup canvas: it slides in, stays a few seconds and slides away.</summary>
    private sealed class NoticeProbe : Behaviour
    {
        private DisabledNotificationPopup? _notice;
        private float _elapsed;
        private int _step;

        /// <summary>How long the notice stays in before it slides away.</summary>
        private const float NoticeSeconds = 4f;

        public static void Add() => new SceneObject(nameof(NoticeProbe)).AddComponent<NoticeProbe>();

        protected override void Update()
        {
            if (_notice is null)
            {
                if (SceneObject.FindObjectOfType<CanvasReferences>() is { } canvas)
                {
                    _notice = DisabledNotificationPopup.Create(canvas);
                    _notice.Show(true);
                }

                return;
            }

            _elapsed += Time.DeltaTime;
            if (_step == 0 && _elapsed >= NoticeSeconds && !_notice._busy)
            {
                _step = 1;
                _notice.Show(false);
            }
        }
    }
}
