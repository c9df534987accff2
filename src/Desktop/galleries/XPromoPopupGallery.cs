using System.Globalization;
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The cross-promotion popup's gallery entries: "Popups/XpromoPopup" asks for it as the settings' "More games" does,
/// and "Popups/XpromoPopup/2" then swipes to the second page by itself, a second after the popup is up, writing
/// "xpromo: page N of M" once the pages have settled.
/// </summary>
public static class XPromoPopupGallery
{
    public const string Kind = XPromoPopup.ObjectName;
    public const string SecondPage = "2";
    public const string PageFormat = "xpromo: page {0} of {1}";

    public static void AddKinds()
    {
        PopupGalleryScene.Kinds[Kind] = (_, variant) => new SceneObject(nameof(SwipeProbe)).AddComponent<SwipeProbe>().Swipe = variant == SecondPage;
        PopupGalleryScene.Variants[Kind] = [SecondPage];
    }

    /// <summary>Asks for the popup on its first update; for the variant, drags the pages a third of the way left once the popup is up.</summary>
    private sealed class SwipeProbe : Behaviour
    {
        private const float DragSeconds = 0.3f;
        private const float DragDistance = 300f;
        private const float StartX = 700f;

        private bool _raised;
        private float _activeFor = -1f;
        private bool _done;

        public bool Swipe { get; set; }

        protected override void Update()
        {
            if (!_raised)
            {
                if (ServiceManager.Get<EventService>() is { } bus)
                {
                    _raised = true;
                    bus.Popup.OnShowXPromoPopup.Call(new StringCallbackData(XPromoContext.kMoreGames));
                }

                return;
            }

            if (_done || SceneObject.FindObjectOfType<XPromoPopup>() is not { } popup || popup.GetState() != Popup.RunState.Active)
            {
                return;
            }

            _activeFor = _activeFor < 0f ? 0f : _activeFor + Time.DeltaTime;
            if (!Swipe)
            {
                _done = true;
                Report(popup);
                return;
            }

            float t = _activeFor - PopupGalleryScene.SampleSeconds;
            if (t < 0f)
            {
                return;
            }

            popup.PointerSource ??= () =>
            {
                float dragged = Math.Clamp((_activeFor - PopupGalleryScene.SampleSeconds) / DragSeconds, 0f, 1f);
                return (dragged < 1f, StartX - dragged * DragDistance);
            };
            if (t > DragSeconds && !popup.Snapping && !popup.Swiping)
            {
                _done = true;
                popup.PointerSource = null;
                Report(popup);
            }
        }

        private static void Report(XPromoPopup popup) =>
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, PageFormat, popup.ActivePage + 1, popup.NumberOfPages));
    }
}
