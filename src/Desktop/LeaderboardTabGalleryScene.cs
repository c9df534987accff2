using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Tumbletap.Backend.Local.Leaderboards;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// "LeaderboardTab": the tab menu on its leaderboard page, over a local backend of the run's own in a temporary
/// data folder, whose season boards hold 160 made-up players with the player 150th, so the list's 101st row and
/// the pinned bottom row show. The player's own saved data and backend are never opened.
/// </summary>
public static class LeaderboardTabGalleryScene
{
    public const string Name = "LeaderboardTab";
    public const int DemoPlayers = 160;
    public const int PlayerRank = 150;
    public const int LeaderboardTabIndex = 2;

    private static readonly string[] Syllables = ["ka", "lo", "mi", "ra", "tu", "ne", "so", "vi", "ba", "zel", "dor", "fin", "po", "sha", "li", "mo"];

    /// <summary>The run's backend, handed over before start-up; the gallery seeds its boards once it listens.</summary>
    public static EmbeddedBackend? Backend { get; set; }

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, _ => Build());

    /// <summary>A fresh data folder for the whole run, so the demo players never reach the player's saved backend.</summary>
    public static string TemporaryDataFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tumbletap-leaderboard-gallery-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static void Build()
    {
        TabMenuGalleryScene.Build(LeaderboardTabIndex);
        RemoteLeaderBoardScoreManager.Ensure();
        new SceneObject("LeaderboardTabGallerySeeder").AddComponent<Seeder>();
    }

    /// <summary>The demo players, trophies falling with the rank, so the player's trophies put it at <see cref="PlayerRank"/>.</summary>
    public static List<DemoSeasonPlayer> Players(IReadOnlyList<string> avatars, int playerTrophies)
    {
        var random = new Random(143);
        var players = new List<DemoSeasonPlayer>(DemoPlayers);
        for (int i = 0; i < DemoPlayers; i++)
        {
            int rank = i < PlayerRank - 1 ? i + 1 : i + 2;
            int trophies = rank < PlayerRank ? playerTrophies + (PlayerRank - rank) * 3 : Math.Max(0, playerTrophies - (rank - PlayerRank));
            string name = char.ToUpperInvariant(Syllables[random.Next(Syllables.Length)][0]) + Syllables[random.Next(Syllables.Length)][1..]
                + Syllables[random.Next(Syllables.Length)] + Syllables[random.Next(Syllables.Length)];
            var scores = new Dictionary<string, int>(StringComparer.Ordinal)
            {
                [LeaderboardDefines.kGameLevelScoreKey] = 141 + trophies,
                [LeaderboardDefines.kGoldMedalScoreKey] = random.Next(4) == 0 ? random.Next(1, 6) : 0,
                [LeaderboardDefines.kSilverMedalScoreKey] = random.Next(3) == 0 ? random.Next(1, 8) : 0,
                [LeaderboardDefines.kBronzeMedalScoreKey] = random.Next(2) == 0 ? random.Next(1, 10) : 0,
                [LeaderboardDefines.kPlayerLevelScoreKey] = 20 + random.Next(80),
                [LeaderboardDefines.kAgeScoreKey] = 0,
                [LeaderboardDefines.kTrophyScoreKey] = trophies,
            };
            int? lastRank = random.Next(3) switch { 0 => rank, 1 => rank + random.Next(1, 6), _ => Math.Max(1, rank - random.Next(1, 6)) };
            players.Add(new DemoSeasonPlayer(name, avatars.Count == 0 ? string.Empty : avatars[random.Next(avatars.Count)], scores, lastRank));
        }

        return players;
    }

    /// <summary>Once the backend listens and start-up has made the season boards, seeds them and has the player's scores reported.</summary>
    private sealed class Seeder : Behaviour
    {
        private const int PlayerTrophies = 12;
        private bool _seeded;
        private bool _reported;

        protected override void Update()
        {
            if (!_seeded)
            {
                if (Backend?.Ready is not { IsCompleted: true } ready || ready.Result is not { } backend || !GMCSystems.IsConnected()
                    || ServiceManager.Get<QMGLeaderboardService>() is null || ServiceManager.Get<QMGPlayerProfileService>() is null)
                {
                    return;
                }

                List<string> avatars = AvatarData.Instance.DefaultAvatars.Select(static avatar => avatar.ID).ToList();
                string region = LeaderboardConfig.Load().GetRegionCode();
                backend.SeedDemoSeason(Players(avatars, PlayerTrophies), region);
                EngineConsole.Log($"[LeaderboardTabGallery] {DemoPlayers} demo players are on the global board and the {region} board");
                _seeded = true;
                if (Player.CurrentPlayer()?.Get<ProgressDataStore>() is { } progress)
                {
                    progress.EndOfContentStagesComplete = PlayerTrophies;
                }

                if (ServiceManager.Get<QMGPlayerProfileService>()?.PlayerProfile is { Nickname: null or "" } profile)
                {
                    profile.Nickname = "You";
                }

                ServiceManager.Get<EventService>()?.Profile.OnProfileUpdatedLocally.Call(Kelvane.Patterns.Observer.CallbackData.Empty);
                return;
            }

            // The report's board update may run before its scores land; one more update shows the player where the scores put it.
            if (!_reported && ServiceManager.Get<QMGLeaderboardService>() is { } service && service.GlobalRanks is not null)
            {
                _reported = true;
                Invoke(service.RequestUpdate, 1f);
            }
        }
    }
}
