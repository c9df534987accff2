using System.Globalization;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The league popups in the galleries, for the authored daily challenge of the embedded settings:
/// "Popups/ChallengeLeaderboard" its running standings with 19 simulated players and the player 12th, and
/// "Popups/ChallengeFinishedLeaderboard" a finished result with the player 2nd of three prizes. Nothing is saved.
/// "Popups/ChallengeLeaderboard/Live" is the challenge's own league half-way through its day: a seeded pool of the
/// configured bots with their timetables, names and medals, and the player's score among them (on a player of its own).
/// "Popups/ChallengeFinishedLeaderboard/Claim/N" (N 1 or 2) is the claim probe on the run's own player: with no result
/// waiting it queues such a result, then shows the oldest one and presses its claim button N times, each press once
/// the one before has settled, writing after each "claim: press {k}, queued {q}, si {s}" from the saved player.
/// </summary>
public static class ChallengeLeaderboardGallery
{
    public const string Standings = "ChallengeLeaderboard";
    public const string Results = "ChallengeFinishedLeaderboard";
    public const int Bots = 19;
    public const int StandingsPlace = 12;
    public const int ResultsPlace = 2;
    public const string ClaimVariant = "Claim/";
    public const string LiveVariant = "Live";
    public const string LiveLineFormat = "standings: place {0} of {1}, top score {2}";

    /// <summary>The seed of the live standing's pool, and the player's score in it.</summary>
    public const int LiveSeed = 12;
    public const int LiveScore = 14;
    public const string ClaimLineFormat = "claim: press {0}, queued {1}, si {2}";

    public static void AddKinds()
    {
        PopupGalleryScene.Kinds[Standings] = (_, variant) =>
        {
            if (variant == LiveVariant) Live();
            else Ask(results: false);
        };
        PopupGalleryScene.Variants[Standings] = [LiveVariant];
        PopupGalleryScene.Kinds[Results] = (_, variant) =>
        {
            if (variant is { } claim && int.TryParse(claim.AsSpan(ClaimVariant.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int presses))
            {
                Claim(presses);
            }
            else
            {
                Ask(results: true);
            }
        };
        PopupGalleryScene.Variants[Results] = [ClaimVariant + "1", ClaimVariant + "2"];
    }

    /// <summary>A standing of the challenge: the player at the given place among the bots, best first, with the first three prizes.</summary>
    public static LeaderboardResult Sample(GameEvent challenge, int rows, int place)
    {
        var result = new LeaderboardResult
        {
            eventId = challenge.Id,
            activeState = challenge.GetActiveState(),
            bucketId = LeaderboardResult.LocalBucket,
            tokenTypesToCollect = challenge.Components.OfType<EventCollectionChallengeProgressComponent>().FirstOrDefault()?.GetTokenTypesToCollect() ?? [],
            rewards = [.. (challenge.Definition.rewardSets.FirstOrDefault()?.rewards ?? []).Take(3)],
        };
        for (int p = 1; p <= rows; p++)
        {
            bool own = p == place;
            result.leaderboard.Add(new LeaderboardPlayer
            {
                playerId = own ? "me" : (9000 + p).ToString(CultureInfo.InvariantCulture),
                score = (rows + 1 - p) * 37,
                isPlayer = own,
            });
        }

        return result;
    }

    private static void Ask(bool results)
    {
        if (Prepare() is not { } challenge) return;
        var probe = new SceneObject(nameof(ChallengeLeaderboardGallery)).AddComponent<EventInfoPopupGallery.AskProbe>();
        if (results)
        {
            LeaderboardResult result = Sample(challenge, 3, ResultsPlace);
            probe.Raise = bus => bus.OnShowChallengeFinishedLeaderboardPopup.Call(new CallbackData<(GameEvent?, LeaderboardResult?, Action)>((null, result, static () => { })));
        }
        else
        {
            LeaderboardResult standing = Sample(challenge, Bots + 1, StandingsPlace);
            probe.Raise = bus => bus.OnShowChallengeLeaderboardPopup.Call(new CallbackData<(GameEvent, LeaderboardResult?)>((challenge, standing)));
        }
    }

    /// <summary>Whether the scene draws a pool, which keeps its bots on the run's player: such a run takes a player of its own.</summary>
    public static bool DrawsPool(string? scene) => scene == PopupGalleryScene.Prefix + Standings + "/" + LiveVariant;

    // The challenge's own league twelve hours into its day, its pool drawn with a fixed seed, the player's score among the bots'.
    private static void Live()
    {
        if (Prepare() is not { } challenge || challenge.Components.OfType<EventLeaderboardComponent>().FirstOrDefault() is not { } league) return;
        challenge.Definition.startTime = Kelvane.TimeUtils.GetUtcNow() - 12 * 3600;
        challenge.Definition.duration = 24 * 3600;
        challenge.Definition.endTime = challenge.Definition.startTime + challenge.Definition.duration;
        league.Event = challenge;
        league._playerProfile = ServiceManager.Get<QMGPlayerProfileService>()?.PlayerProfile;
        EngineRandom.Seed(LiveSeed);
        league.CreateFakePlayerPool();
        challenge.SetProgress(LiveScore);
        LeaderboardResult standing = league.GetLeaderboard(false, true, -1);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, LiveLineFormat, standing.PlayerPosition(), standing.leaderboard.Count, standing.leaderboard[0].score));
        var probe = new SceneObject(nameof(ChallengeLeaderboardGallery)).AddComponent<EventInfoPopupGallery.AskProbe>();
        probe.Raise = bus => bus.OnShowChallengeLeaderboardPopup.Call(new CallbackData<(GameEvent, LeaderboardResult?)>((challenge, standing)));
    }

    // The claim probe: the player's oldest waiting result (one queued first when none waits), pressed the given times.
    private static void Claim(int presses)
    {
        if (Prepare() is not { } challenge || Kelvane.Player.CurrentPlayer() is not { } player || player.Get<EventDataStore>() is not { } store)
        {
            Console.WriteLine("claim: no player to claim for");
            return;
        }

        if (!store.HasLeaderboardResult())
        {
            store.PushLeaderboardResult(Sample(challenge, 3, ResultsPlace));
            player.Save(false);
        }

        LeaderboardResult oldest = store.PeekLeaderboardResult()!;
        var probe = new SceneObject(nameof(ChallengeLeaderboardGallery)).AddComponent<EventInfoPopupGallery.AskProbe>();
        probe.Raise = bus => bus.OnShowChallengeFinishedLeaderboardPopup.Call(new CallbackData<(GameEvent?, LeaderboardResult?, Action)>((null, oldest, static () => { })));
        probe.SceneObject.AddComponent<ClaimPresser>().Presses = presses;
    }

    // The authored challenge, running, with the profile services and payout granter its popups use.
    private static GameEvent? Prepare()
    {
        if (!EconomyStartup.ApplyEmbeddedEventsModel() || EventManager.GetDefinitionForEvent(EventInfoPopupGallery.ChallengeId) is not { } definition)
        {
            Console.WriteLine("gallery: no authored event " + EventInfoPopupGallery.ChallengeId);
            return null;
        }

        if (ServiceManager.Get<QMGPlayerProfileService>() is null)
        {
            ServiceManager.Add(new QMGPlayerProfileService(null) { PlayerProfile = new ServerPlayerProfile { Id = "gallery-player", Nickname = "You", Picture = "img3" } });
        }

        if (ServiceManager.Get<AIPlayerProfileService>() is null) ServiceManager.Add(new AIPlayerProfileService());
        if (Kelvane.ObjectCache.GetObject<PurchasingManager>(Kelvane.CacheBindings.Default) is null)
        {
            new SceneObject(nameof(PurchasingManager)).AddComponent<PurchasingManager>()._rewards = RewardDefinitions.MainScene();
        }

        GameEvent challenge = EventManager.CreateGameEvent(definition);
        challenge._active = true;
        challenge.EventUI = challenge.Definition.uiConfig[challenge.GetActiveState()];
        return challenge;
    }

    /// <summary>Presses the shown result's claim button, each press once the one before has settled, and writes the probe's line after each.</summary>
    internal sealed class ClaimPresser : Behaviour
    {
        // Frames a settled press waits before its line, so the box's saves and the popup's closing have run.
        private const int SettleFrames = 30;

        private EventLeaderboardUI? _board;
        private int _pressed;
        private int _still;

        public int Presses { get; set; }

        protected override void Update()
        {
            if (_pressed > Presses) return;
            _board ??= SceneObject.FindObjectOfType<EventLeaderboardUI>() is { _eventFetched: true } shown ? shown : null;
            if (_board is null) return;
            bool settled = !_board._isAnimating || !_board.IsAlive || !_board.SceneObject.ActiveInHierarchy;
            _still = settled ? _still + 1 : 0;
            if (_still < SettleFrames) return;
            _still = 0;
            if (_pressed > 0) Console.WriteLine(Line(_pressed));
            if (_pressed == Presses)
            {
                _pressed++;
                return;
            }

            _pressed++;
            _board.TryClaimReward();
        }

        private static string Line(int press)
        {
            Kelvane.Player? player = Kelvane.Player.CurrentPlayer();
            int queued = player?.Get<EventDataStore>()?.LeaderboardResultCount ?? 0;
            int silver = ServiceManager.Get<QMGPlayerProfileService>()?.PlayerProfile?.GetExtraData(ServerPlayerProfileExtraDataIds.kSilverMedals, out int n) == true ? n : 0;
            return string.Format(CultureInfo.InvariantCulture, ClaimLineFormat, press, queued, silver);
        }
    }
}
