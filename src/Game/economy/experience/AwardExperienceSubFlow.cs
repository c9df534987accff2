using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The menu step that presents pending experience: once the play tab is shown and idle it flies the experience into
/// the bar, lets the bar fill, and on a level-up asks for the level-up popup and then any avatars it unlocks.
/// </summary>
public class AwardExperienceSubFlow : SubFlow
{
    /// <summary>What the step works with.</summary>
    public sealed record Config
    {
        public ProgressTab? tab;
        public ProgressDataStore? progressDS;
        public XPProgressBar? progressBar;
        public Transform? startPoint;
        public Transform? endPoint;
        public float delayBeforeAwarding;
        public float vfxSpacing;
    }

    private readonly Config _config;
    private bool _done;
    private int _avatarsOwnedBefore;

    public AwardExperienceSubFlow(Config config, Action? onExit)
        : base(onExit)
    {
        ArgumentNullException.ThrowIfNull(config);
        _config = config;
    }

    public const string NothingGrantedWarning = "[AwardExperienceSubFlow] The avatar-unlocked popup granted no avatar; the step ends";

    /// <summary>
    /// Whether the player is owed an avatar at a player level or at a level counter (each 0 when not asked), by the
    /// player's profile store.
    /// </summary>
    public static Func<int, int, bool> CanUnlockAvatar { get; set; } = OwedByProfile;

    public override void Start()
    {
        base.Start();
        if (_config.progressDS is not { HasAnyPendingXP: true })
        {
            Finish();
            return;
        }

        WaitForTab();
    }

    // Looks again one fixed step later for as long as the tab is hidden, disabled or its menu scrolling. A flow that
    // restarted while an earlier award step still fills the bar waits for it, and finds the experience presented.
    private void WaitForTab()
    {
        if (_config.progressDS is not { HasAnyPendingXP: true })
        {
            Finish();
            return;
        }

        ProgressTab? tab = _config.tab;
        bool ready = tab is { TabEnabled: true, Owner: { IsScrolling: false, Presented: true } } && _config.progressBar is not { IsAwarding: true };
        if (ready)
        {
            Invoke(Fly, Math.Max(_config.delayBeforeAwarding, 1e-6f));
        }
        else
        {
            Invoke(WaitForTab, Time.FixedDeltaTime);
        }
    }

    private void Fly()
    {
        if (_config.progressBar is { IsAwarding: true } || _config.progressDS is not { HasAnyPendingXP: true })
        {
            WaitForTab();
            return;
        }

        _config.progressBar?.ReserveAward();
        int quantity = _config.progressDS?.PendingXp ?? 0;
        if (CollectionManager.GetInstance() is not { } flights || _config.tab is null)
        {
            Award();
            return;
        }

        bool arrived = false;
        flights.CollectItem(new CollectionManager.CollectionInfo
        {
            type = CollectionManager.CollectionType.eXp,
            parent = _config.tab.Transform,
            start = _config.startPoint,
            end = _config.endPoint,
            startPos = _config.startPoint?.Position ?? default,
            endPos = _config.endPoint?.Position ?? default,
            vfxSpacing = _config.vfxSpacing,
            vfxQuantity = Math.Max(1, quantity),
            OnFirstComplete = () =>
            {
                if (!arrived)
                {
                    arrived = true;
                    Award();
                }
            },
        });
    }

    private void Award()
    {
        if (_config.progressBar is { } bar)
        {
            bar.OnStartAwardingExperience(Awarded);
        }
        else
        {
            Awarded(false);
        }
    }

    private void Awarded(bool didLevelUp)
    {
        ProgressDataStore? progress = _config.progressDS;
        if (progress is not { HasAnyPendingXP: true })
        {
            // Cleared by other means meanwhile: nothing more to present.
            Finish();
            return;
        }

        progress.OnXPAwarded();
        EventService.PopupEvents? popups = ServiceManager.Get<EventService>()?.Popup;
        if (didLevelUp)
        {
            if (popups is null)
            {
                Finish();
                return;
            }

            popups.OnShowLevelUpPopup.Call(new PromiseCallbackData(_ => AfterLevelUp()));
        }
        else if (CanUnlockAvatar(0, progress.LevelCounter))
        {
            ShowAvatarUnlocked();
        }
        else
        {
            Finish();
        }
    }

    private void AfterLevelUp()
    {
        if (AvatarDue())
        {
            ShowAvatarUnlocked();
        }
        else
        {
            Finish();
        }
    }

    private bool AvatarDue()
    {
        int playerLevel = ExperienceManager.Instance.GetUserLevel(false);
        return CanUnlockAvatar(playerLevel, 0) || CanUnlockAvatar(0, _config.progressDS?.LevelCounter ?? 0);
    }

    private void ShowAvatarUnlocked()
    {
        if (ServiceManager.Get<EventService>()?.Popup is not { } popups)
        {
            Finish();
            return;
        }

        _avatarsOwnedBefore = LevelAvatarsOwned();
        popups.OnShowNewAvatarUnlockedPopup.Call(new CallbackData<(Callback<BoolCallbackData>.CallbackDelegate, string)>((_ => AfterAvatar(), string.Empty)));
    }

    private void AfterAvatar()
    {
        if (AvatarDue())
        {
            // A popup that was refused or granted nothing would be asked for again and again.
            if (LevelAvatarsOwned() <= _avatarsOwnedBefore)
            {
                EngineConsole.LogWarning(NothingGrantedWarning);
                Finish();
                return;
            }

            ShowAvatarUnlocked();
        }
        else
        {
            Finish();
        }
    }

    private static bool OwedByProfile(int playerLevel, int levelCounter) =>
        PlayerImpl.CurrentPlayer().Get<PlayerProfileDataStore>() is { } profile
        && ((playerLevel > 0 && profile.CanUnlockAvatarAtPlayerLevel(playerLevel)) || (levelCounter > 0 && profile.CanUnlockAvatarAtProgressLevel(levelCounter)));

    private static int LevelAvatarsOwned() =>
        PlayerImpl.CurrentPlayer().Get<PlayerProfileDataStore>() is { } profile ? profile.PlayerLevelAvatars.Count + profile.ProgressLevelAvatars.Count : 0;

    // The step exits once, whatever path and whatever answers arrive twice.
    private void Finish()
    {
        if (_done)
        {
            return;
        }

        _done = true;
        Exit();
    }
}
