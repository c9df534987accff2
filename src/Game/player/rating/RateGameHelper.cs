using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>
/// The older scene-component form of the rate prompt: the same rules and counters as the configuration asset,
/// with its own popup made on demand and removed once it has closed.
/// </summary>
public class RateGameHelper : Behaviour
{
    [NonSerialized] public Func<RateGamePopup> _popupTemplate = RateGamePopup.Create;
    [NonSerialized] public SceneObject? _popupParent;

    public string _iOSReviewUrl = string.Empty;
    public string _androidReviewUrl = string.Empty;
    public int[] _minLevelReached = [];
    public int _minSessions;
    public int _minLevelsThisSession;
    public int[] _minSessionsBetweenPopups = [];

    [NonSerialized] private readonly RateGameConfig _rules = new();
    [NonSerialized] private RateGamePopup? _shownPopup;

    // A queued popup is inactive until its turn; it is removed only once it has been up and closed again.
    [NonSerialized] private bool _popupHasAppeared;

    public RateGameConfig Rules => _rules;

    protected override void Start()
    {
        _rules._iOSReviewUrl = _iOSReviewUrl;
        _rules._androidReviewUrl = _androidReviewUrl;
        _rules._minLevelReached = _minLevelReached;
        _rules._minSessions = _minSessions;
        _rules._minLevelsThisSession = _minLevelsThisSession;
        _rules._minSessionsBetweenPopups = _minSessionsBetweenPopups;
        _rules.ReadCounters();
    }

    protected override void Update()
    {
        if (_shownPopup is not { } popup)
        {
            return;
        }

        _popupHasAppeared |= popup.GetState() == Popup.RunState.Active;
        if (_popupHasAppeared && popup.GetState() == Popup.RunState.InActive)
        {
            _shownPopup = null;
            _popupHasAppeared = false;
            SceneObject.Destroy(popup.SceneObject);
        }
    }

    public void TrackLevelComplete(int levelNum) => _rules.TrackLevelComplete(levelNum);

    public bool CanShowRateUs() => _rules.CanShowRateUs();

    public void GetRateUsInfo() => _rules.GetRateUsInfo();

    public void ShowRateUs()
    {
        if (!_rules.CanShowRateUs() || ServiceManager.Get<PlatformService>() is not { } platform)
        {
            return;
        }

        if (platform.CanShowNativeReviewPage())
        {
            platform.ShowRateMeDialogue(_androidReviewUrl);
        }
        else
        {
            RateGamePopup popup = _popupTemplate();
            // Without a parent of its own it joins the scene's popups, so it is drawn over the veil on their canvas.
            if ((_popupParent?.Transform ?? SceneObject.FindObjectOfType<CanvasReferences>()?.PopupSafeAreaRoot ?? PopupCanvas.Root) is { } parent)
            {
                popup.SceneObject.Transform.SetParent(parent, false);
            }

            popup.SceneObject.SetActive(false);
            popup.OnButtonPressed.Add(data =>
            {
                if (data?.Value == true)
                {
                    platform.ShowRateMeDialogue(_androidReviewUrl);
                }
            });
            PopupController.QueuePopup(popup, 0);
            _shownPopup = popup;
        }

        _rules.CountShown();
    }
}
