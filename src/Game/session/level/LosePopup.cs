using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The lost-level popup: the heart that broke (or the infinite heart), the "hard" header of hard levels, "Retry"
/// and the way back to the map. It answers its promise once: true to play again, false to leave; with no life left
/// Retry hands the promise to the out-of-lives popup.
/// </summary>
public class LosePopup : TFBPopup
{
    public const string ObjectName = "LosePopup";
    public const string LifeLostSound = "Life_Lost";
    public const string HardState = "hard";

    /// <summary>Seconds after the enabling at which the automatic player presses Retry.</summary>
    public const float AutobotRetrySeconds = 1f;

    public const float LifeLostSoundDelay = 0.75f;

    public StateComponent? _stateHeader;
    public Animator? _heartBreakAnimator;
    public string _heartBreakDefaultAnimation = string.Empty;
    public string _heartBreakAnimation = string.Empty;
    public float _heartBreakAnimationDelay = 1f;
    public SceneObject? _infiniteLives;
    public BaseMetaInfoUI? _metaInfo;
    public SceneObject? _signInWidget;

    /// <summary>The map button, hidden for a level file, which has no map to go back to.</summary>
    public Button? _mapButton;

    /// <summary>The request's promise, set by the popup manager; the popup answers through it once.</summary>
    [NonSerialized] public Callback<BoolCallbackData>.CallbackDelegate? _promise;

    [NonSerialized] protected bool _choiceMade;

    /// <summary>Whether the lost level took its reserved life; the life manager's answer unless a gallery sets it.</summary>
    public static Func<bool> LifeWasTaken { get; set; } = static () => LifeManager.GetInstance().HadLifeDeductionPromise();

    public bool ChoiceMade => _choiceMade;

    protected override void OnPopupEnable()
    {
        if (Autobot.sEnabled)
        {
            _autobotFunctionAssigned = true;
            Invoke(nameof(OnRetry), AutobotRetrySeconds);
        }

        base.OnPopupEnable();
        _choiceMade = false;
        _signInWidget?.SetActive(!InSideMap());
        ShowWaysOn(LoseScreen.HasMap);
        if (_heartBreakAnimator is not null)
        {
            if (LifeWasTaken())
            {
                _heartBreakAnimator.SceneObject.SetActive(true);
                _infiniteLives?.SetActive(false);
                if (_heartBreakDefaultAnimation.Length > 0) _heartBreakAnimator.Play(_heartBreakDefaultAnimation, -1, 0f);
                Invoke(nameof(PlayHeartBreakAnimation), _heartBreakAnimationDelay);
                AudioManager.PlaySoundEffect(LifeLostSound, LifeLostSoundDelay);
            }
            else
            {
                _heartBreakAnimator.SceneObject.SetActive(false);
                _infiniteLives?.SetActive(true);
            }
        }

        // The piggy bank's panel does not wait for the level's header: it shows what the bank got from the first frame.
        _metaInfo?.Init(false);
        SetupPopup();
    }

    // A level file has no map: Retry stands alone in the middle and the close button goes.
    private void ShowWaysOn(bool map)
    {
        _mapButton?.SceneObject.SetActive(map);
        _closeButton?.SceneObject.SetActive(map);
        if (_mainButton?.Transform is RectTransform retry)
        {
            retry.AnchoredPosition = new System.Numerics.Vector2(map ? -MessagePopupLayout.PairOffset : 0f, retry.AnchoredPosition.Y);
        }
    }

    public void PlayHeartBreakAnimation()
    {
        if (_heartBreakAnimator is { IsAlive: true } && _heartBreakAnimation.Length > 0) _heartBreakAnimator.Play(_heartBreakAnimation, -1, 0f);
    }

    /// <summary>The header of the level just played, once its template exists.</summary>
    public void SetupPopup()
    {
        LevelManager? levels = ObjectCache.GetObject<LevelManager>(CacheBindings.Default);
        if (levels is null || !levels.GetLevelTemplate(out SceneObject? template, 0, true) || template is null)
        {
            Invoke(nameof(SetupPopup), Time.FixedDeltaTime);
            return;
        }

        bool hard = template.GetComponent<PlaceholderLevel>()?.isHard ?? false;
        _stateHeader?.SetState(hard ? HardState : StateComponent.kDefaultState);
    }

    /// <summary>Retry: the level again, or the out-of-lives popup with this promise when no life is left.</summary>
    public void OnRetry()
    {
        if (GetState() != RunState.Active || _choiceMade) return;
        if (_promise is not null && LoseScreen.HasMap && !LifeManager.GetInstance().CanPlayLevel())
        {
            HandToOutOfLives();
            return;
        }

        Answer(true);
        Dismiss();
    }

    /// <summary>Hands the promise to the out-of-lives popup, which answers it for this popup.</summary>
    protected void HandToOutOfLives()
    {
        if (_promise is not { } promise) return;
        _choiceMade = true;
        _promise = null;
        ServiceManager.Get<EventService>()?.Popup.OnShowOutOfLivesPopup.Call(new PromiseCallbackData(OutOfLivesAnswer(this, promise)));
    }

    /// <summary>
    /// The answer of the out-of-lives popup for a popup that handed its promise over: answered there, that popup is
    /// done and must not come back over the map the player left for.
    /// </summary>
    public static Callback<BoolCallbackData>.CallbackDelegate OutOfLivesAnswer(Popup owner, Callback<BoolCallbackData>.CallbackDelegate promise) =>
        answer =>
        {
            PopupController.RemovePopup(owner);
            promise(answer);
        };

    /// <summary>Back to the map; inside the side map the side map is told the player leaves its level.</summary>
    public void OnBackToMenu()
    {
        if (GetState() != RunState.Active || _choiceMade) return;
        if (Answer(false) && SideMapEvent.PlayerInSideMap())
            PlayerImpl.CurrentPlayer().Get<SideMapDataStore>()?.SetInt(SideMapDataStore.LastStageKey, (int)SideMapStage.eExitingSideMapLevel);
        Dismiss();
    }

    /// <summary>
    /// Dismissed without a choice (the back key), the popup answers the way back, or Retry for a level file. A popup
    /// that another one was stacked over waits in the queue and answers when it comes back.
    /// </summary>
    public override void Dismissed()
    {
        CancelInvoke();
        base.Dismissed();
        if (!PopupController.GetInstance().Queued.Contains(this)) Answer(!LoseScreen.HasMap);
    }

    protected bool Answer(bool retry)
    {
        if (_choiceMade || _promise is not { } promise) return false;
        _choiceMade = true;
        _promise = null;
        promise(new BoolCallbackData(retry));
        return true;
    }

    private static bool InSideMap() =>
        SideMapEvent.PlayerInSideMap() || PlayerImpl.CurrentPlayer().Get<SideMapDataStore>()?.EventEndedInLevel() == true;
}
