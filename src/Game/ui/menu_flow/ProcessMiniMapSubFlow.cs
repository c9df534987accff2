using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;

/// <summary>
/// The menu step that moves the mini progression track from the level it last showed to the level counter and, on
/// every tenth level (11, 21, 31 ...), draws the progression gift into the depot and asks for its popup, whose answer
/// ends the step. A single won level ends the step while the cookie is still in the air. A counter below the level
/// the track shows (after a reset) moves nothing, saves nothing and ends the step at once: keeping the higher level
/// is what keeps the gifts of the levels already passed from being paid a second time.
/// </summary>
public class ProcessMiniMapSubFlow : SubFlow
{
    /// <summary>The wait before the move, the wait before a skipped step ends, and the wait before the marker goes back after a gift.</summary>
    public const float StartDelay = 0.25f;
    public const float SkipExitDelay = 0.6f;
    public const float AfterGiftDelay = 0.25f;

    /// <summary>The rhythm of the track's gift: levels whose counter leaves this remainder.</summary>
    public const int GiftEvery = 10;

    public sealed class Config
    {
        public ProgressTab? tab;
        public ProgressDataStore? progressDS;
        public MiniProgressionController? progressionController;
    }

    private readonly Config _config;
    private bool _miniMapProgressionSkipped;
    private bool _exited;

    public ProcessMiniMapSubFlow(Config config, Action? onExit)
        : base(onExit)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        if (_config.progressDS is { } progress)
        {
            _config.progressionController?.SetTo(progress.MiniMapLevel);
        }
    }

    /// <summary>Whether the level counter is one at which the track's gift is given.</summary>
    public static bool IsGiftLevel(int levelCounter) => levelCounter % GiftEvery == 1;

    public override void Start()
    {
        base.Start();
        if (_config.progressDS is not { } progress || progress.LevelCounter == progress.MiniMapLevel)
        {
            ExitOnce();
            return;
        }

        Invoke(Move, StartDelay);
    }

    private void Move()
    {
        ProgressDataStore progress = _config.progressDS!;
        int counter = progress.LevelCounter;
        _miniMapProgressionSkipped = !IsGiftLevel(counter) && counter == progress.MiniMapLevel + 1;
        if (_config.progressionController is { } track)
        {
            track.JumpLanded += OnJumpLanded;
            track.MoveTo(counter, OnMoved);
        }
        else
        {
            OnMoved(false);
        }

        if (_miniMapProgressionSkipped)
        {
            Invoke(ExitOnce, SkipExitDelay);
        }
    }

    // Play counts up as the cookie lands.
    private void OnJumpLanded(int level) => _config.tab?.ShowTrackLevel(level);

    private void OnMoved(bool moved)
    {
        ProgressDataStore progress = _config.progressDS!;
        MiniProgressionController? track = _config.progressionController;
        if (track is not null)
        {
            track.JumpLanded -= OnJumpLanded;
        }

        if (moved)
        {
            progress.MiniMapLevel = progress.LevelCounter;
            PlayerImpl.CurrentPlayer().Save(false);
            if (IsGiftLevel(progress.LevelCounter))
            {
                GrantGift(progress, track);
                return;
            }

            track?.SetTo(progress.MiniMapLevel);
        }

        if (!_miniMapProgressionSkipped)
        {
            ExitOnce();
        }
    }

    // A popup answering twice must not start two steps after this one.
    private void ExitOnce()
    {
        if (_exited)
        {
            return;
        }

        _exited = true;
        Exit();
    }

    private void GrantGift(ProgressDataStore progress, MiniProgressionController? track)
    {
        bool surprise = GiftManager.GetInstance().IsGiftTypeActive(GiftType.eSurpriseGift);
        RewardManager.Instance.GrantReward(surprise ? RewardTypes.eProgressionBoosted : RewardTypes.eProgression, true);
        if (ServiceManager.Get<EventService>()?.Popup is { } popups)
        {
            popups.OnShowProgressionGiftPopup.Call(new PromiseCallbackData(_ => ExitOnce()));
        }
        else
        {
            ExitOnce();
        }

        // The track's own timer puts the marker back: the step may have ended by then, when the popup answered at once.
        track?.Invoke(() =>
        {
            track.SetTo(progress.MiniMapLevel);
            if (surprise)
            {
                GiftManager.GetInstance().ClaimGift(GiftType.eSurpriseGift);
                track.UpdateGiftBox(false);
            }
        }, AfterGiftDelay);
    }
}
