/*
 * Checks how blockers take hits, show their state and leave the board. Tests place a blocker on a
 * MatchBoard, which records matches and effects, and damage it by a tapped group, by ApplyDamage
 * or by winning the level. They then follow the hit through integrity, the view's sprite, the
 * match report and the spawner's refill, stepping time where a delay or a lock matters. Integrity
 * is the share of strength left, and it selects the sprite.
 */
using System.Numerics;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board;
using Tumbletap.Game.Tests.Board.Matching;

namespace Tumbletap.Game.Tests.BoardElements.Blockers;

public sealed class BlockerTests : IDisposable
{
    private readonly MatchBoard board = new(poolSize: 8);
    private int refills;
    private int withoutSpawner;

    /// <summary>
    /// Counts exhausted blockers that have no spawner action of their own; refills counts those
    /// that do.
    /// </summary>
    public BlockerTests() => board.Bus.Game.OnTokenMatchedWithoutAssignedSpawner.Add(_ => withoutSpawner++);

    public void Dispose() => board.Dispose();

    /// <summary>
    /// With a strength of 3, one hit leaves 1 - 1/3 = 0.667. Sugared Red counts as Red and gives
    /// the same, while Blue leaves the blocker whole at 1.
    /// </summary>
    public static TheoryData<TokenType, float> Matches() => new()
    {
        { TokenType.Red, 1f - 1f / 3f },
        { TokenType.Blue, 1f },
        { TokenType.SugaredRed, 1f - 1f / 3f },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void AMatchBesideItHitsOnlyWhenItsBaseColourCounts(TokenType colour, float integrity)
    {
        Blocker blocker = board.Place<Blocker>(TokenType.ToughBlocker, 0f, 0f);
        blocker.TotalStrength = 3;
        blocker.DamagedByTypes = [TokenType.Red];
        // Three pieces of the group touch the blocker, and still it takes one hit.
        var group = new List<Token>();
        // At steps of 60 degrees on a circle of one spacing, neighbouring pieces are also one
        // spacing apart, so the three touch each other as well as the blocker.
        foreach (float degrees in new[] { 0f, 60f, 120f })
        {
            float a = degrees * MathF.PI / 180f;
            group.Add(board.Piece(colour, MatchBoard.Spacing * MathF.Cos(a), MatchBoard.Spacing * MathF.Sin(a)));
        }

        board.Tap(group[0]);
        board.Settle();

        // Three separate hits would have brought integrity to 0, so 0.667 shows that the group
        // counted once.
        Assert.Equal(integrity, blocker.Integrity, 3);
        Assert.False(blocker.Exhausted);
    }

    [Fact]
    public void AnExhaustedBlockerAgreesToBeHitAndIsStillSkipped()
    {
        Blocker blocker = board.Place<Blocker>(TokenType.RegularBlocker, 0f, 0f);
        blocker.SetUsed();
        // CanBeDamaged still says yes after exhaustion; ProcessBlocker has to leave such a blocker
        // out itself.
        Assert.True(blocker.CanBeDamaged(TokenType.Red, false));
        board.Tokens.ProcessBlocker(blocker, TokenType.Red, Vector3.Zero);
        Assert.Empty(board.Tokens.BlockersAffected);
        // The one report stems from SetUsed; the skipped hit must not add a second.
        Assert.Single(board.Matched);
    }

    [Fact]
    public void AStrengthBelowOneFromATemplateOrAJellyEntryBecomesOneAndTheFirstHitCounts()
    {
        TokenIconEditorData regular = TokenEditorData.Instance!.GetTokenIconData().First(e => e._type == TokenType.RegularBlocker);
        // The template has to be changed before AllocateToken copies it, or the pooled piece would
        // keep the old strength.
        regular._template!.GetComponent<Blocker>()!._totalStrength = 0;
        board.Factory.AllocateToken((int)TokenType.RegularBlocker, regular._template.GetComponent<Blocker>()!, 1);
        // The copy made last is handed out first.
        var fromTemplate = board.Scope.Get<Blocker>(TokenType.RegularBlocker, Vector3.Zero);

        var spawnerObject = new SceneObject("Spawner");
        Spawner spawner = spawnerObject.AddComponent<Spawner>();
        // The second way to a strength of 0: here it comes from the spawner's entry and not from a
        // template.
        spawner._tokens = [new TokenDistribution { type = TokenType.JellyBlock, spawnChance = 1f, containedToken = TokenType.Blue, tokenStrength = 0 }];
        Assert.True(spawner.SpawnToken(TokenType.JellyBlock, null, false));
        var jelly = (JellyBlock)spawner.TokenLastSpawned!;

        foreach (Blocker blocker in new Blocker[] { fromTemplate, jelly })
        {
            // A strength of 0 is raised to 1, so the blocker starts unexhausted and the first hit
            // finishes it and is counted. The bad value is also logged as an error, checked below.
            Assert.Equal(1, blocker.TotalStrength);
            Assert.False(blocker.Exhausted);
            blocker.ApplyDamage();
            Assert.True(blocker.Exhausted);
        }

        Assert.Equal([TokenType.RegularBlocker, TokenType.JellyBlock], board.Matched.Select(m => m.Type));
        Assert.Contains(board.Scope.Errors, e => e.Contains("RegularBlocker has a total strength of 0"));
        Assert.Contains(board.Scope.Errors, e => e.Contains("JellyBlock has a total strength of 0"));
    }

    /// <summary>
    /// Integrity after one of three hits is 0.6667: it reaches a threshold of 0.66 (index 1) but
    /// not 0.67, which falls through to 0.33 (index 2). Of two equal thresholds the later wins, and
    /// 0.5 reaches neither 0.9 nor 0.8, so index 0 is used.
    /// </summary>
    public static TheoryData<float[], float, int> Lookups() => new()
    {
        { [1f, 0.66f, 0.33f, 0f], 1f, 0 },
        { [1f, 0.66f, 0.33f, 0f], 1f - 1f / 3f, 1 },
        { [1f, 0.66f, 0.33f, 0f], 1f - 2f / 3f, 2 },
        { [1f, 0.66f, 0.33f, 0f], 0f, 3 },
        { [1f, 0.67f, 0.33f, 0f], 1f - 1f / 3f, 2 },
        { [1f, 0.5f, 0.5f, 0f], 0.5f, 2 },
        { [0.9f, 0.8f], 0.5f, 0 },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void TheStateShownIsTheHighestThresholdReachedTheLaterOfEqualOnesOrElseTheFirst(float[] thresholds, float integrity, int expected)
    {
        // The lookup needs nothing but the states, so the view stands alone without a blocker.
        var view = new SceneObject("View").AddComponent<BlockerView>();
        view._states = thresholds.Select(t => new BlockerView.IntegrityState { Integrity = t }).ToArray();
        Assert.Equal(expected, view.StateIndexFor(integrity));
    }

    [Fact]
    public void TheHitsOfAToughChocolateShowItsStatesAndTheDamageEffectOnlyOnAChange()
    {
        Blocker blocker = board.Place<Blocker>(TokenType.ToughBlocker, 0f, 0f);
        AtlasSpriteAssigner face = blocker.View!._spriteAssigner!;
        Assert.Equal("Blocker_Tough", face.SpriteName);

        blocker.ApplyDamage();
        Assert.Equal("Blocker_Tough_Cracked", face.SpriteName);
        Assert.Single(board.Presentation.Played, p => p.Type == PieceFx.FXMatch);

        // Reporting the same integrity again selects the same state, so the damage effect must not
        // play a second time.
        blocker.View.UpdateIntegrity(blocker.Integrity);
        Assert.Single(board.Presentation.Played, p => p.Type == PieceFx.FXMatch);
    }

    [Theory]
    [InlineData(TokenType.Gobstopper0)]
    [InlineData(TokenType.Gobstopper3)]
    [InlineData(TokenType.Gobstopper10)]
    public void AGobstopperTakesOneHitMoreThanItsNumberAndPeelsALayerAHit(TokenType kind)
    {
        Blocker gobstopper = board.Place<Blocker>(kind, 0f, 0f);
        // Relies on the Gobstopper kinds having consecutive enum values: Gobstopper3 gives 3 + 1 =
        // 4 hits.
        int strength = kind - TokenType.Gobstopper0 + 1;
        Assert.Equal(strength, gobstopper.TotalStrength);
        var shown = new List<string>();
        for (int hit = 0; hit < strength; hit++)
        {
            // The sprite is read before each hit, so the list starts with the full strength and
            // ends with 1; for Gobstopper3 that is layers 4, 3, 2, 1.
            shown.Add(gobstopper.View!._spriteAssigner!.SpriteName);
            gobstopper.ApplyDamage();
        }

        Assert.Equal(Enumerable.Range(0, strength).Select(hits => BlockerArt.GobstopperSprite(strength - hits)), shown);
        Assert.Equal(kind, Assert.Single(board.Matched).Type);
        // The last hit makes both sounds, damaged and then destroyed. Gobstopper0 shows this, as
        // it takes just one hit.
        Assert.Equal([BlockerSounds.GobstopperDamaged, BlockerSounds.GobstopperDestroyed], board.Presentation.Sounds.TakeLast(2));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ExhaustionCountsOnceWithItsTypeAndPlaceThenRefillsOnce(bool hasSpawnerAction)
    {
        Blocker blocker = board.Place<Blocker>(TokenType.RegularBlocker, 1.5f, 2f);
        if (hasSpawnerAction)
        {
            blocker.SetOnMatchedSpawnerAction(() => refills++);
        }

        blocker.ApplyDamage();
        // The blocker is already exhausted by the hit; this second way of using it up must neither
        // count nor refill again.
        blocker.SetUsed();
        board.StepSeconds(0.5f);

        TokenMatchCallbackData counted = Assert.Single(board.Matched);
        Assert.Equal((TokenType.RegularBlocker, new Vector3(1.5f, 2f, 0f)), (counted.Type, counted.Position));
        // Exactly one of the two paths is taken: the spawner's action if one is set, otherwise the
        // bus report.
        Assert.Equal(hasSpawnerAction ? (1, 0) : (0, 1), (refills, withoutSpawner));
        Assert.False(blocker.SceneObject.ActiveSelf);
        Assert.Equal(-1, blocker.Address);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADelayedHitCountsAtOnceAndShowsLaterUnlessTheBlockerIsSwitchedOffFirst(bool switchedOff)
    {
        Blocker blocker = board.Place<Blocker>(TokenType.RegularBlocker, 0f, 0f);
        blocker.SetStateUpdateDelay(1.2f);
        blocker.ApplyDamage();
        Assert.True(blocker.Exhausted);
        board.StepSeconds(1.1f);
        // At 1.1 s of 1.2 the blocker is exhausted, but its match isn't reported yet.
        Assert.Empty(board.Matched);
        if (switchedOff)
        {
            // Switching the blocker off drops the pending update, so the match is not reported
            // even after the delay has passed.
            blocker.SetActive(false);
        }

        board.StepSeconds(0.2f);
        Assert.Equal(switchedOff ? 0 : 1, board.Matched.Count);
    }

    [Fact]
    public void TheDamageLockOfAnUnfinishedStateUpdateIsFreedByItsWatchdogAfterASecond()
    {
        var blocker = new SceneObject("Failing").AddComponent<FailingBlocker>();
        blocker.TotalStrength = 3;
        blocker.DamagedByTypes = [TokenType.Red];
        // The failure inside ApplyDamage leaves the damage lock held, which is why a Red hit is
        // refused next.
        Assert.Throws<InvalidOperationException>(blocker.ApplyDamage);
        Assert.False(blocker.CanBeDamaged(TokenType.Red, false));
        board.StepSeconds(0.9f);
        // Still locked at 0.9 s and free at 1.1 s, so the watchdog's second lies between the two
        // readings.
        Assert.True(blocker.WaitingForStateUpdate);
        board.StepSeconds(0.2f);
        Assert.True(blocker.CanBeDamaged(TokenType.Red, false));
    }

    /// <summary>
    /// Interrupts the state update from within, so that the code which would normally release the
    /// lock isn't reached.
    /// </summary>
    private sealed class FailingBlocker : Blocker
    {
        protected override void OnDamaged() => throw new InvalidOperationException("interrupted");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWonLevelRemovesABlockerWithItsLookButWithoutCountingIt(bool byTheCeremonyPlane)
    {
        Blocker blocker = board.Place<Blocker>(TokenType.RegularBlocker, 0f, 0f, still: false);
        if (byTheCeremonyPlane)
        {
            var plane = new SceneObject("Plane");
            plane.Transform.Position = new Vector3(0f, 3f, 0f);
            var trigger = plane.AddComponent<BoxCollider2D>();
            trigger.Size = new Vector2(6f, 0.5f);
            trigger.IsTrigger = true;
            plane.AddComponent<WinCeremonyPopperPlane>();
            // One frame runs with the plane 3 units away, so that moving it makes the blocker
            // enter the trigger instead of starting inside it.
            board.Step();
            plane.Transform.Position = Vector3.Zero;
        }
        else
        {
            blocker.OnGameWonRemoveToken();
        }

        board.StepSeconds(0.2f);
        Assert.Contains(board.Presentation.Played, p => p.Type == PieceFx.FXBlockerDestroyed);
        // Both ways of removal play the destroyed effect and switch the blocker off, but neither
        // may report a match.
        Assert.Empty(board.Matched);
        Assert.False(blocker.SceneObject.ActiveSelf);
    }
}
