using System.Collections;
using Tumbletap.Engine;

/// <summary>
/// The play tab's mini progression track: a row of waypoints along which the cookie marker hops one waypoint per
/// level, with a gift box at its end whose look follows whether a surprise gift runs. It owns the marker's moves and
/// the current box; the level it shows is kept by the progress store.
/// </summary>
public class MiniProgressionController : Behaviour
{
    public const string JumpSound = "cookieJumpAlt";
    public const string TooFewWaypointsError = "[MiniProgressionController] The track has fewer than two waypoints; the marker is not placed";
    public const string NoTemplateWarningFormat = "[MiniProgressionController] No gift-box template for the {0} look; the track shows no box";

    public RectTransform?[] _waypoints = [];
    public RectTransform? _giftBoxRoot;
    public MiniProgressionGiftBox? _defaultGiftBox;
    public MiniProgressionGiftBox? _timedGiftBox;
    public Animator? _cookieAnimator;
    public string _cookieIdle = string.Empty;
    public string _cookieJump = string.Empty;
    public float _cookieJumpDuration = 0.45f;
    public AnimationCurve _cookieJumpForwardMovement = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    [NonSerialized] private int _currentWaypointIdx = -1;
    [NonSerialized] private int _currentLevelNr = -1;
    [NonSerialized] private bool _isBusy;
    [NonSerialized] private Action<bool>? _onMoveComplete;
    [NonSerialized] private MiniProgressionGiftBox? _giftBox;
    [NonSerialized] private bool _surpriseGiftActive;
    [NonSerialized] private bool _waypointsReported;
    [NonSerialized] private bool _templateReported;

    /// <summary>A move runs.</summary>
    public bool IsBusy => _isBusy;

    /// <summary>The waypoint and the level of the last placement; -1 before the first.</summary>
    public int CurrentWaypointIdx => _currentWaypointIdx;

    public int CurrentLevelNr => _currentLevelNr;

    /// <summary>The box shown now, or none.</summary>
    public MiniProgressionGiftBox? GiftBox => _giftBox is { IsAlive: true } box ? box : null;

    /// <summary>Whether the box wears the surprise gift's timed look.</summary>
    public bool SurpriseGiftLook => _surpriseGiftActive;

    /// <summary>Told the level the marker has just reached, at the end of each jump of a move.</summary>
    public event Action<int>? JumpLanded;

    protected override void Start()
    {
        if (_giftBox is null)
        {
            _surpriseGiftActive = SurpriseGiftActive();
            _giftBox = MakeGiftBox();
        }
    }

    /// <summary>Puts the marker at once on the waypoint of <paramref name="levelNr"/> (levels count from 1).</summary>
    public void SetTo(int levelNr)
    {
        _currentLevelNr = levelNr;
        if (!HasTrack())
        {
            return;
        }

        int index = Lap(levelNr - 1);
        if (index == _currentWaypointIdx)
        {
            return;
        }

        _currentWaypointIdx = index;
        if (_cookieAnimator is { } cookie)
        {
            SetX(cookie.Transform, X(index));
            PlayCookie(_cookieIdle);
        }
    }

    /// <summary>
    /// Starts the marker's jumps, one per level, towards <paramref name="levelNr"/>; false, with
    /// <paramref name="onComplete"/> told false at once, when there is nothing to move, no track or a move runs.
    /// </summary>
    public bool MoveTo(int levelNr, Action<bool>? onComplete)
    {
        int jumps = levelNr - _currentLevelNr;
        if (jumps <= 0 || _isBusy || _currentWaypointIdx < 0 || !HasTrack() || _cookieAnimator is null)
        {
            onComplete?.Invoke(false);
            return false;
        }

        _onMoveComplete = onComplete;
        _isBusy = true;
        AudioManager.PlaySoundEffect(JumpSound);
        StartRoutine(Move(jumps));
        return true;
    }

    /// <summary>Gives the box the look of the surprise-gift state; forced, the box is swapped even when its look is right.</summary>
    public void UpdateGiftBox(bool forceUpdate)
    {
        bool active = SurpriseGiftActive();
        if (active == _surpriseGiftActive && !forceUpdate)
        {
            return;
        }

        _surpriseGiftActive = active;
        if (GiftBox is not { } box)
        {
            _giftBox = MakeGiftBox();
            return;
        }

        box.PlayOut(() =>
        {
            if (!ReferenceEquals(_giftBox, box))
            {
                return;
            }

            SceneObject.Destroy(box.SceneObject);
            _giftBox = MakeGiftBox();
            _giftBox?.PlayIn(null);
        });
    }

    // One jump per level. Each jump lands on the waypoint its level shows on the lap, so a move that passes the box
    // goes on from the start of the row (0 to 1) and stays in step with where a placement puts the marker.
    private IEnumerator Move(int jumps)
    {
        Animator cookie = _cookieAnimator!;
        Transform marker = cookie.Transform;
        float duration = Math.Max(_cookieJumpDuration, 0.0001f);
        for (int jump = 1; jump <= jumps; jump++)
        {
            int level = _currentLevelNr + jump;
            int to = Lap(level - 2) + 1;
            float fromX = X(to - 1), toX = X(to);
            float time = 0f;
            PlayCookie(_cookieJump);
            while (true)
            {
                time += Time.DeltaTime / duration;
                float k = _cookieJumpForwardMovement.Evaluate(Math.Clamp(time, 0f, 1f));
                SetX(marker, fromX + ((toX - fromX) * k));
                if (time >= 1f)
                {
                    break;
                }

                yield return WaitForEndOfFrame.Instance;
            }

            JumpLanded?.Invoke(level);
        }

        _isBusy = false;
        Action<bool>? done = _onMoveComplete;
        _onMoveComplete = null;
        done?.Invoke(true);
    }

    private bool HasTrack()
    {
        if (_waypoints.Length >= 2 && Array.TrueForAll(_waypoints, w => w is not null))
        {
            return true;
        }

        if (!_waypointsReported)
        {
            _waypointsReported = true;
            Kelvane.Core.Debug.Platform.Engine.EngineConsole.LogError(TooFewWaypointsError);
        }

        return false;
    }

    // One lap of the row shows (waypoints - 1) levels; the last waypoint, the box, is reached only by a jump.
    private int Lap(int value)
    {
        int lap = _waypoints.Length - 1;
        return ((value % lap) + lap) % lap;
    }

    private float X(int waypoint) => _waypoints[waypoint]!.AnchoredPosition.X;

    private static void SetX(Transform marker, float x)
    {
        if (marker is RectTransform rect)
        {
            rect.AnchoredPosition = rect.AnchoredPosition with { X = x };
        }
        else
        {
            marker.LocalPosition = marker.LocalPosition with { X = x };
        }
    }

    private void PlayCookie(string state)
    {
        if (_cookieAnimator is { } cookie && !string.IsNullOrEmpty(state))
        {
            cookie.Play(state, -1, 0f);
        }
    }

    private static bool SurpriseGiftActive() => GiftManager.GetInstance().IsGiftTypeActive(GiftType.eSurpriseGift);

    private MiniProgressionGiftBox? MakeGiftBox()
    {
        MiniProgressionGiftBox? template = _surpriseGiftActive ? _timedGiftBox : _defaultGiftBox;
        if (template is null || _giftBoxRoot is null)
        {
            if (!_templateReported)
            {
                _templateReported = true;
                Kelvane.Core.Debug.Platform.Engine.EngineConsole.LogWarning(string.Format(
                    System.Globalization.CultureInfo.InvariantCulture, NoTemplateWarningFormat, _surpriseGiftActive ? "timed" : "default"));
            }

            return null;
        }

        MiniProgressionGiftBox box = SceneObject.Instantiate(template, _giftBoxRoot);
        box.SceneObject.SetActive(true);
        return box;
    }
}
