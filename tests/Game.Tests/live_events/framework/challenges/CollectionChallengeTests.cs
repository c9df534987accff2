/*
 * Checks how pieces and level results turn into an event's score. Start runs a challenge or a
 * league and hands back its progress component, and Spawn, Won and Lost then send messages over
 * the bus as a level would. In a challenge, pieces gather in CollectedInLevel; a win moves them
 * into the total and the event's progress, and a loss drops them. What counts also depends on the
 * clock, the side map flag and whether the event is running, so a test sets these before it sends
 * the messages they affect.
 */
using Kelvane;
using Kelvane.Patterns.Observer;
using LoseReason = EventService.LoseReason;

namespace Tumbletap.Game.Tests.LiveEvents.Framework.Challenges;

/// <summary>What a collection challenge and an end-of-content league count and bank from the pieces and results of levels.</summary>
public sealed class CollectionChallengeTests : IDisposable
{
    // Day 0 (even): line bombs count.
    private readonly LiveEventScope scope = new(start: 2 * 86400 + 1000);

    public void Dispose() => scope.Dispose();

    private (GameEvent Event, EventCollectionChallengeProgressComponent Progress) Start(EventTypes type = EventTypes.eCollectionChallenge, bool withSideMap = false)
    {
        EventDefinition challenge = LiveEventKit.Running(type, "cc");
        EventManager manager = withSideMap ? LiveEventKit.Start(challenge, LiveEventKit.Running(EventTypes.eSideMap, "sm")) : LiveEventKit.Start(challenge);
        // With a side map running as well there is more than one active event, so the challenge is
        // picked by its id.
        GameEvent running = manager.GetActiveEvents().First(e => e.Id == "cc");
        return (running, running.Components.OfType<EventCollectionChallengeProgressComponent>().Single());
    }

    private void Spawn(params TokenType[] types)
    {
        foreach (TokenType type in types) scope.Bus.Game.OnTokenSpawned.Call(new CallbackData<TokenType>(type));
    }

    private void Won() => scope.Bus.Core.OnGameWon.Call(CallbackData.Empty);

    private void Lost() => scope.Bus.Core.OnGameLost.Call(new CallbackData<LoseReason>(LoseReason.eOutOfMoves));

    // Seconds past the start of day 2, the pieces; how many count.
    [Theory]
    [InlineData(1000, new[] { TokenType.lineBombV2, TokenType.lineBomb, TokenType.crossBomb, TokenType.Red }, 2)]
    [InlineData(86400 + 1000, new[] { TokenType.lineBombV2, TokenType.crossBomb, TokenType.crossBombV1, TokenType.crossBombV2 }, 3)]
    public void TheDaysKindOfBombCounts(int seconds, TokenType[] pieces, int counted)
    {
        // The clock is moved before Start, so the event opens on the wanted day. On the even day
        // the two line bombs count out of four pieces; a day later the three cross bombs do and
        // the line bomb does not.
        scope.Now = 2 * 86400 + seconds;
        (_, EventCollectionChallengeProgressComponent progress) = Start();

        Spawn(pieces);

        Assert.Equal(counted, progress.CollectedInLevel);
    }

    [Fact]
    public void AWonLevelBanksItsPiecesAndALostOneKeepsTheTotal()
    {
        (GameEvent running, EventCollectionChallengeProgressComponent progress) = Start();
        Spawn(TokenType.lineBomb, TokenType.lineBomb, TokenType.lineBombV1);
        Won();
        Assert.Equal((0, 3, 3, 3, "3"), (progress.CollectedInLevel, progress.LastCollectedInLevel, progress.LastCollectedInLevelNoMatterOutcome, progress.CollectedTotal, scope.Override("cc", "progress")));

        // The loss sets LastCollectedInLevel to 0, but LastCollectedInLevelNoMatterOutcome still
        // takes these 3 pieces, and the total stays at the 3 banked earlier.
        Spawn(TokenType.lineBomb, TokenType.lineBomb, TokenType.lineBomb);
        Lost();
        Assert.Equal((0, 0, 3, 3, 3f), (progress.CollectedInLevel, progress.LastCollectedInLevel, progress.LastCollectedInLevelNoMatterOutcome, progress.CollectedTotal, running.GetProgress()));

        // A win without pieces overwrites both last counts with 0 and leaves the total as it was.
        Won();
        Assert.Equal((0, 0, 3), (progress.LastCollectedInLevel, progress.LastCollectedInLevelNoMatterOutcome, progress.CollectedTotal));
        Assert.True(EventManager.GetInstance().GetTournamentLevelInformation(out int inLevel));
        Assert.Equal(0, inLevel);

        progress.OnEnd();
        Assert.Equal((0, 0, 0f), (progress.LastCollectedInLevelNoMatterOutcome, progress.CollectedTotal, running.GetProgress()));
    }

    [Fact]
    public void TheTotalIsReadBackFromTheProgress()
    {
        // Both overrides must be in the store before Start, since the component takes up its total
        // as the event comes up.
        scope.Store.SetEventOverride("cc", "progress", "12");
        scope.Store.SetEventOverride("cc", "active", "True");
        (_, EventCollectionChallengeProgressComponent progress) = Start();

        Assert.Equal(12, progress.CollectedTotal);
    }

    [Fact]
    public void ALeagueScoresOnePerWinOnlyOnceShownAndCountsNoPieces()
    {
        (GameEvent league, EventCollectionChallengeProgressComponent progress) = Start(EventTypes.eEndOfContentLeague);
        // Of the three wins, this first one comes before SetVisible and is lost, so the progress
        // ends at 2. The last count is 1, for the latest win, and the four line bombs leave no
        // trace.
        Spawn(TokenType.lineBomb, TokenType.lineBomb);
        Won();
        Assert.Equal(0f, league.GetProgress());

        league.SetVisible();
        Spawn(TokenType.lineBomb, TokenType.lineBomb);
        Won();
        Won();

        Assert.Equal((2f, 1, 0), (league.GetProgress(), progress.LastCollectedInLevel, progress.CollectedInLevel));
    }

    [Fact]
    public void InsideTheSideMapPiecesDoNotCountButAWinIsBanked()
    {
        (GameEvent running, EventCollectionChallengeProgressComponent progress) = Start(withSideMap: true);
        // One bomb falls before the flag is set and two after. The win banks 1, so the flag stops
        // pieces as they spawn but neither clears the earlier one nor blocks the win.
        Spawn(TokenType.lineBomb);
        scope.Player.Get<SideMapDataStore>()!.SetBool(SideMapDataStore.InSideMapKey, true);
        Spawn(TokenType.lineBomb, TokenType.lineBomb);

        Won();

        Assert.Equal((1f, 1), (running.GetProgress(), progress.LastCollectedInLevel));
    }

    [Fact]
    public void AChallengeThatIsNotRunningCountsNothing()
    {
        (GameEvent running, EventCollectionChallengeProgressComponent progress) = Start();
        // The event is ended before the messages go out, so neither the piece nor the win reaches
        // the count or the progress.
        running.End(false);

        Spawn(TokenType.lineBomb);
        Won();

        Assert.Equal((0, 0f), (progress.CollectedInLevel, running.GetProgress()));
    }
}
