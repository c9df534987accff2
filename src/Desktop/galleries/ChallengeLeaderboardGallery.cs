using System.Globalization;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The league popups in the galleries, for the authored daily challenge of the embedded settings:
/// "Popups/ChallengeLeaderboard" its running standings with 19 simulated players and the player 12th, and
/// "Popups/ChallengeFinishedLeaderboard" a finished result with the player 2nd of three prizes. Nothing is saved.
/// </summary>
public static class ChallengeLeaderboardGallery
{
    public const string Standings = "ChallengeLeaderboard";
    public const string Results = "ChallengeFinishedLeaderboard";
    public const int Bots = 19;
    public const int StandingsPlace = 12;
    public const int ResultsPlace = 2;

    public static void AddKinds()
    {
        PopupGalleryScene.Kinds[Standings] = (_, _) => Ask(results: false);
        PopupGalleryScene.Kinds[Results] = (_, _) => Ask(results: true);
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
        if (!EconomyStartup.ApplyEmbeddedEventsModel() || EventManager.GetDefinitionForEvent(EventInfoPopupGallery.ChallengeId) is not { } definition)
        {
            Console.WriteLine("gallery: no authored event " + EventInfoPopupGallery.ChallengeId);
            return;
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
}
