/*
 * Follows the witch meter from matches through filling to the cast, on a WitchBoard that supplies
 * the meter, its board and the recorded sounds and effects. Most tests call Init with a witch and
 * target, raise matches, let the bottle fill with StepFill and then tap with OnTryTrigger.
 * TokenCount changes at once, while Progress climbs towards it over time, so the order of matching
 * and stepping matters. The other tests cover the refill mode, hidden elements, sound names and
 * the breadcrumb log.
 */
using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Patterns.Observer;

namespace Tumbletap.Game.Tests.Session.Witch;

public sealed class GameplayBoostInfoTests : IDisposable
{
    private readonly WitchBoard witch = new();

    public void Dispose() => witch.Dispose();

    private GameplayBoostInfo Meter => witch.Meter;

    /// <summary>
    /// At a quarter bottle a second, 40 of 100 tokens reach 0.25 after one second and 0.4 after
    /// about 1.6. The three matches add up to 110: TokenCount keeps the surplus, while Progress
    /// stops at 1.
    /// </summary>
    [Fact]
    public void MatchesOf40And40And30FillAtAQuarterBottleASecondAndTheCastEmptiesTheBottle()
    {
        int used = 0;
        witch.Board.Bus.Game.OnUSPBoostUsed.Add(_ => used++);
        Meter.Init(GameplayBoostType.eRezedor, 100);

        witch.Match(40);
        witch.Board.StepSeconds(1f);
        Assert.InRange(Meter.Progress, 0.24f, 0.26f);
        witch.StepFill();
        Assert.Equal(0.4f, Meter.Progress);
        witch.Match(40);
        witch.StepFill();
        Assert.Equal(0.8f, Meter.Progress);
        Assert.False(Meter.CanTrigger);
        witch.Match(30);
        witch.StepFill();

        Assert.Equal((1f, 110, true, 1), (Meter.Progress, Meter.TokenCount, Meter.CanTrigger, Meter.Info.charged));
        Meter.OnTryTrigger();
        Assert.True(Meter.IsBusy);
        // A match made during the cast is not counted, so the total stays at 110 instead of rising
        // to 130.
        witch.Match(20);
        Assert.Equal(110, Meter.TokenCount);
        // The cast has two timed parts. After the spawn delay the bottle empties and the used
        // event fires, but the meter stays busy until the posing time is over too. The 0.05
        // seconds carries each wait just past its limit.
        witch.Board.StepSeconds(Meter._spawnDelay + 0.05f);
        Assert.Equal((0, 0f, 1, 1), (Meter.TokenCount, Meter.Progress, used, Meter.Info.used));
        witch.Board.StepSeconds(Meter._characterPosingTime + 0.05f);

        Assert.False(Meter.IsBusy);
        Assert.False(Meter.CanTrigger);
        Assert.Equal(0, Meter.TokenCount);
        Assert.DoesNotContain(witch.Board.Completed, c => !c.ActivatedByPlayer);
        // The prefix filter drops unrelated board sounds, and comparing whole sequences checks the
        // order as well: appear, explode, activate, disappear.
        Assert.Equal(
            [GameplayBoostInfo.AppearSound, GameplayBoostInfo.ExplodeSound, TokenManager.RezedorActivateSound, GameplayBoostInfo.DisappearSound],
            witch.Board.Presentation.Sounds.Where(s => s.StartsWith("RezedorBomb_", StringComparison.Ordinal)));
        Assert.Contains(witch.Board.Presentation.Played, p => p.Type == (int)FXManager.FXType.FXRezedorBombReady && p.LifeTime == GameplayBoostInfo.ReadyFxLifetime);
    }

    [Theory]
    [InlineData("not full")]
    [InlineData("boost armed")]
    [InlineData("won")]
    [InlineData("lost")]
    public void ATapThatMayNotCastDoesNothing(string situation)
    {
        Meter.Init(GameplayBoostType.eRezedor, 100);
        // Only the "not full" row stops short, at 90 of 100. The others fill the bottle, so the
        // named situation is the only thing left to block the cast.
        witch.Match(situation == "not full" ? 90 : 100);
        witch.StepFill();
        switch (situation)
        {
            case "boost armed":
                BoostManager.Instance._boostActive = true;
                break;
            case "won":
                witch.Board.Bus.Core.OnGameWon.Call(CallbackData.Empty);
                break;
            case "lost":
                witch.Board.Bus.Core.OnGameLost.Call(new CallbackData<EventService.LoseReason>(EventService.LoseReason.eOutOfMoves));
                break;
        }

        Meter.OnTryTrigger();
        // A cast shows its effects only after delays, so time must pass before their absence means
        // anything.
        witch.Board.StepSeconds(3f);

        Assert.False(Meter.IsBusy);
        Assert.Equal(0, Meter.Info.used);
        Assert.DoesNotContain(GameplayBoostInfo.AppearSound, witch.Board.Presentation.Sounds);
    }

    [Fact]
    public void AFillStillRunningWhenTheLevelIsWonNeverTurnsReady()
    {
        Meter.Init(GameplayBoostType.eRezedor, 100);
        witch.Match(100);
        // One second fills about a quarter of the bottle, so the win arrives in the middle of the
        // fill. The bottle still rises to 1 afterwards, but it never becomes ready and no charge
        // is counted.
        witch.Board.StepSeconds(1f);
        witch.Board.Bus.Core.OnGameWon.Call(CallbackData.Empty);
        witch.StepFill();

        Assert.Equal(1f, Meter.Progress);
        Assert.Equal((false, 0), (Meter.CanTrigger, Meter.Info.charged));
    }

    /// <summary>
    /// Mode 0 keeps the target, mode 1 cuts it to about a third and mode 2 sets 5. A target of 2 in
    /// mode 1 becomes 1, never 0, and an unknown mode such as 7 leaves the target alone.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 100)]
    [InlineData(1, 100, 33)]
    [InlineData(2, 100, 5)]
    [InlineData(1, 2, 1)]
    [InlineData(7, 40, 40)]
    public void TheDeveloperRefillModeShortensTheTarget(int mode, int target, int expected)
    {
        // The mode is set before Init, because the target is worked out there.
        PlayerImpl.CurrentPlayer().Get<DebugDataStore>()!.BoostRefillMode = mode;
        Meter.Init(GameplayBoostType.eRezedor, target);
        Assert.Equal(expected, Meter.TokenTarget);
    }

    /// <summary>
    /// The meter's object is switched off, and the 60 matched pieces leave both count and progress
    /// at zero.
    /// </summary>
    [Fact]
    public void NoWitchHidesTheMeterAndMatchesChangeNothing()
    {
        Meter.Init(GameplayBoostType.eNone, 100);
        witch.Match(60);
        witch.StepFill(1f);

        Assert.False(Meter.SceneObject.ActiveSelf);
        Assert.Equal((0, 0f, GameplayBoostType.eNone), (Meter.TokenCount, Meter.Progress, Meter.Info.witch));
    }

    [Fact]
    public void TheLevelsWitchShowsHerOwnElementsAndTheOthersAreHidden()
    {
        Meter.Init(GameplayBoostType.eVudezo, 100);
        Assert.Same(Meter._witches[1], Meter.Witch);
        Assert.False(Meter._witches[0]._uniqueElements[0]!.ActiveSelf);
        Assert.True(Meter._witches[1]._uniqueElements[0]!.ActiveSelf);
    }

    /// <summary>
    /// READY sounds once until OnReadyVFXReset. Of the two in the loop only the first is heard, and
    /// the one after the reset adds the second bombFull. Vudezo has no sounds for these names, so
    /// her list stays empty.
    /// </summary>
    [Theory]
    [InlineData(GameplayBoostType.eRezedor, new[] { "RezedorBomb_Select", "RezedorBomb_Deselect", "RezedorBomb_newBomb_flyIn", "RezedorBomb_bombFull", "RezedorBomb_bombFull" })]
    [InlineData(GameplayBoostType.eVudezo, new string[0])]
    public void TheBottlesAnimationsAskForTheWitchsSoundsAndReadySoundsOncePerReset(GameplayBoostType type, string[] expected)
    {
        Meter.Init(type, 100);
        // Clears anything played during Init, so the list holds only what the animation names
        // asked for.
        witch.Board.Presentation.Sounds.Clear();
        foreach (string name in new[] { "SELECT", "DESELECT", "FLY_IN", "READY", "READY" }) Meter.PlaySoundEffect(name);
        Assert.True(Meter.ReadySFXTriggered);
        Meter.OnReadyVFXReset();
        Meter.PlaySoundEffect("READY");
        Meter.PlaySoundEffect("BOGUS");

        Assert.Equal(expected, witch.Board.Presentation.Sounds);
        Assert.Contains(witch.Board.Scope.Console.Texts(ConsoleEntryKind.Warning), t => t.Contains(GameplayBoostInfo.UnknownSoundMessage, StringComparison.Ordinal));
        Meter.PlayFillSFX();
        string fill = witch.Board.Presentation.Sounds[^1];
        // A fill sound has three numbered variants, so the pattern accepts any of them but insists
        // on the right witch's prefix.
        Assert.Matches(type == GameplayBoostType.eVudezo ? "^VudezoBomb_Fill_[123]$" : "^RezedorBomb_Fill_[123]$", fill);
    }

    [Fact]
    public void TheBottleBreadcrumbNamesTheWitch()
    {
        // A target of 5 lets a single match fill the bottle, since only a cast that is allowed
        // writes the breadcrumb.
        Meter.Init(GameplayBoostType.eRezedor, 5);
        witch.Match(5);
        witch.StepFill();
        Meter.OnTryTrigger();
        Assert.Contains("eRezedor Activated", PlayerContextTracker.GetInstance().GetLogsAsString(), StringComparison.Ordinal);
    }
}
