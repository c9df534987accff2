using Kelvane;
using Kelvane.DebugMenu;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Devtools.Menu;

namespace Tumbletap.Game.Tests.Devtools.Pages;

/// <summary>The profile page's avatar section pressed through the menu over a small avatar set, and its score copy.</summary>
public class PlayerProfilePageTests
{
    // "←", "Scores", "Avatars", then "Unlock All", "Lock All", "Unlock Next Player", "Unlock Next Progress" and the lists.
    private const int AvatarsButton = 2;
    private const int UnlockAll = 3;
    private const int LockAll = 4;
    private const int NextPlayer = 5;
    private const int NextProgress = 6;
    private const int FirstListButton = 7;

    private static AvatarData Config() => new()
    {
        _defaultAvatars = [new Avatar("d1", "d1", "Avatars")],
        _playerLevelAvatars = Enumerable.Range(1, 6).Select(i => new Avatar("p" + i, "p" + i, "Avatars")).ToList(),
        _progressLevelAvatars = Enumerable.Range(1, 3).Select(i => new Avatar("q" + i, "q" + i, "Avatars")).ToList(),
        _progressLevelUnlockPoints = [5, 10, 20],
        _eventAvatars = [new Avatar("e1", "e1", "Avatars")],
    };

    private static string Saved() => PreferenceStore.GetString(PlayerProfileDataStore.Id, string.Empty);

    [Fact]
    public void EachAvatarPressGrantsOrTakesBackAndSaves()
    {
        using var f = new DebugMenuFixture();
        AvatarData.ResetForTests(Config());
        try
        {
            var store = PlayerImpl.CurrentPlayer().Get<PlayerProfileDataStore>()!;
            store.UnlockAvatarAtPlayerLevel(6);
            Assert.Equal(["p1", "p2", "p3"], store.PlayerLevelAvatars);
            var menu = DebugMenu.Instance;
            menu.ForceShowPage(Page.ePlayerProfile);
            f.Host.Backend.ScreenHeight = 3000;
            f.Step(2);
            f.PressButton(AvatarsButton);

            // A press changes the store and stops that pass, so each is followed by a frame that draws the section whole.
            // Three owned player-level avatars: 2 × 3 + 2 = 8 owes exactly the fourth.
            f.PressButton(NextPlayer);
            f.Step();
            Assert.Equal(["p1", "p2", "p3", "p4"], store.PlayerLevelAvatars);
            Assert.Contains("p4", Saved());

            f.PressButton(LockAll);
            f.Step();
            Assert.Empty(store.Avatars);
            Assert.Empty(store.PlayerLevelAvatars);
            Assert.Empty(store.ProgressLevelAvatars);
            Assert.DoesNotContain("p1", Saved());

            f.PressButton(NextProgress);
            f.Step();
            Assert.Equal(["q1"], store.ProgressLevelAvatars);
            f.PressButton(NextProgress);
            f.Step();
            Assert.Equal(["q1", "q2"], store.ProgressLevelAvatars);
            Assert.Contains("q2", Saved());

            // The lists: the default as a label, "ID:q1" and "ID:q2" unlocked, the rest locked.
            Assert.Contains("ID:d1", f.Host.Backend.NullGraphics.Texts);
            f.PressButton(FirstListButton);
            Assert.Equal(["q2"], store.Avatars);
            f.Step();
            // Unlocked now holds "ID:q2" alone, so the first locked one ("ID:p1") follows it.
            f.PressButton(FirstListButton + 1);
            Assert.Equal(["q2", "p1"], store.Avatars);
            Assert.Equal(["p1"], store.PlayerLevelAvatars);
            Assert.Contains("p1", Saved());

            f.PressButton(UnlockAll);
            Assert.Equal(6, store.PlayerLevelAvatars.Count);
            Assert.Equal(3, store.ProgressLevelAvatars.Count);
            Assert.Contains("p6", Saved());
        }
        finally
        {
            AvatarData.ResetForTests();
        }
    }

    [Fact]
    public void TheScoresAreCopiedWhenTheMenuOpensAndUpdateWritesThemBack()
    {
        using var f = new DebugMenuFixture();
        var progress = PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!;
        progress.LevelCounter = 4;
        var menu = DebugMenu.Instance;
        menu.Show();
        var page = (PlayerProfilePage)menu.Pages.Single(p => p.PageType == Page.ePlayerProfile);
        Assert.Equal(4, page._scoreCopy[LeaderboardDefines.kGameLevelScoreKey]);
        Assert.Contains(LeaderboardDefines.kTrophyScoreKey, page._keys);

        progress.LevelCounter = 5;
        Assert.Equal(4, page._scoreCopy[LeaderboardDefines.kGameLevelScoreKey]);
        page._scoreCopy[LeaderboardDefines.kGameLevelScoreKey] = 9;
        page.ApplyScoreChanges();
        Assert.Equal(9, progress.LevelCounter);
    }
}
