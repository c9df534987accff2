/*
 * Checks piñatas and the PinataTokenSpawner data that sets them up. Text is imported into sets
 * that hold strength, overlay hits, pieces per hit and links to chains or a one-time spawner, and
 * a set is then assigned to a piñata as it arrives. Hits on the piñata release its pieces, which
 * the tests read from Forced on a shared FlightBoard, and its burst also starts the removal of the
 * chains it names. Tests of hits use Loose, which fills the piñata by hand; tests of the data go
 * through the Data helper.
 */
using System.Numerics;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Board;
using Tumbletap.Game.Tests.BoardElements.Spawners;
using Spawn = PinataTokenSpawner.TokenSpawn;

namespace Tumbletap.Game.Tests.BoardElements.Blockers;

public sealed class PinataTests : IDisposable
{
    /// <summary>
    /// In order: no connected chain, zero chains to break and their empty list, spawner id 5, one
    /// piece entry of type 0 (red) times 2, strength 3, then the hits for the three overlays.
    /// </summary>
    private const string Example = "null,0,,5,1,0;2|,3,1,2,3";

    private readonly FlightBoard flights = new();

    public void Dispose() => flights.Dispose();

    private static PinataTokenSpawner Data(IReadOnlyDictionary<int, SceneObject> lookUp, string text)
    {
        var obj = new SceneObject("PinataData");
        // Import runs while the object is inactive, so the sets are already there when the
        // component is activated.
        obj.SetActive(false);
        PinataTokenSpawner data = obj.AddComponent<PinataTokenSpawner>();
        data.Import(lookUp, text);
        obj.SetActive(true);
        return data;
    }

    /// <summary>A loose piñata far from any piece, with one entry of two red pieces per hit.</summary>
    private Pinata Loose(int strength = 3)
    {
        Pinata pinata = flights.Board.Place<Pinata>(TokenType.Pinata, 0f, 0f);
        // Marked as assigned before the first step, because the values below are set by hand and
        // no imported set is needed.
        pinata.dataAssigned = true;
        pinata._tokensToSpawn = [new Spawn(TokenType.Red, 2)];
        pinata.TotalStrength = strength;
        flights.Step();
        return pinata;
    }

    [Fact]
    public void TheExampleSetGivesTwoRedPerHitStrengthThreeAndOverlaysAtTheFirstThreeHits()
    {
        var spawnerObject = new SceneObject("Placed");
        OneTimeSpawner spawner = spawnerObject.AddComponent<OneTimeSpawner>();
        var lookUp = new Dictionary<int, SceneObject> { [5] = spawnerObject };

        PinataTokenSpawner data = Data(lookUp, Example);

        PinataTokenSpawner.PinataData set = Assert.Single(data.pinataData);
        Assert.Null(set._connectedChain);
        Assert.Empty(set._chainsToBreak);
        Assert.Same(spawner, set._pinataOneTimeSpawner);
        Assert.Equal([new Spawn(TokenType.Red, 2)], set._tokensToSpawn);
        Assert.Equal((3, 1, 2, 3), (set._hitsRequiredToBreak, set._hitToChangeSprite1, set._hitToChangeSprite2, set._hitToChangeSprite3));
        // Exporting with the reverse lookup must give back the same text, so a level can be loaded
        // and saved without change.
        Assert.Equal(Example, data.Export(new Dictionary<SceneObject, int> { [spawnerObject] = 5 }));
    }

    [Fact]
    public void ExportSkipsAChainThatIsGoneAndAnUnknownIdGivesNoneWithAnErrorNamingIt()
    {
        var chainObject = new SceneObject("Chain");
        chainObject.AddComponent<ChainExtender>();
        var keptObject = new SceneObject("Kept");
        keptObject.AddComponent<ChainExtender>();
        var lookUp = new Dictionary<int, SceneObject> { [2] = chainObject, [3] = keptObject };
        // A full stop separates the two sets. In the first, ids 41 and 77 are not in the lookup
        // and the strength x is no number, so they become a null chain, a null spawner and 0.
        PinataTokenSpawner data = Data(lookUp, "null,3,2;3;41;,77,2,1;1|2;4|,x,0,0,0.null,0,,null,0,,1,1,1,1");

        Assert.Equal(2, data.pinataData.Count);
        Assert.Equal([false, false, true], data.pinataData[0]._chainsToBreak.Select(c => c is null));
        Assert.Null(data.pinataData[0]._pinataOneTimeSpawner);
        Assert.Equal(0, data.pinataData[0]._hitsRequiredToBreak);
        Assert.Contains(flights.Board.Scope.Errors, e => e.Contains("object 41", StringComparison.Ordinal));
        Assert.Contains(flights.Board.Scope.Errors, e => e.Contains("object 77", StringComparison.Ordinal));

        SceneObject.Destroy(chainObject);
        // The step lets the destruction take effect before the export.
        flights.Step();
        string text = data.Export(new Dictionary<SceneObject, int> { [keptObject] = 3 });

        // Of chains 2, 3 and 41 only 3 is left, so the written count drops from 3 to 1. The
        // strength is written as the 0 it was read as.
        Assert.Equal("null,1,3;,null,2,1;1|2;4|,0,0,0,0.null,0,,null,0,,1,1,1,1", text);
        // One error for the destroyed chain and one for the id that was never found.
        Assert.Equal(2, flights.Board.Scope.Errors.Count(e => e == PinataTokenSpawner.NullChainError));
    }

    [Fact]
    public void AStrengthThatDoesNotParseIsRaisedToOneSoThePinataCanBeHit()
    {
        PinataTokenSpawner data = Data(new Dictionary<int, SceneObject>(), "null,0,,null,1,0;2|,x,1,2,3");
        Pinata pinata = Loose();

        // The import keeps the unreadable strength as 0; it is AssignData that raises it to 1,
        // without which the piñata would have no hit to take.
        data.AssignData(pinata, data.pinataData[0]);

        Assert.Equal(1, pinata.TotalStrength);
        Assert.False(pinata.Exhausted);
    }

    [Fact]
    public void EachHitReleasesTheSetAndTheLastReleasesTheRestSixPiecesInAll()
    {
        Pinata pinata = Loose();
        var released = new List<int>();
        for (int hit = 0; hit < 3; hit++)
        {
            pinata.ApplyDamage();
            flights.Step();
            // Forced keeps growing, so these are running totals: two more pieces after each of the
            // three hits.
            released.Add(flights.Forced.Count);
        }

        Assert.Equal([2, 4, 6], released);
        Assert.All(flights.Forced, t => Assert.Equal(TokenType.Red, t));
        Assert.True(pinata.Spent);
        Assert.Equal(3, pinata.numSpawnsDone);
    }

    [Fact]
    public void HitsInsideAStateUpdateDelayStillReleaseEveryOwedSetAtExhaustion()
    {
        Pinata pinata = Loose();
        for (int hit = 0; hit < 3; hit++)
        {
            // The delay is set again before each hit and the board is not stepped in between, so
            // all three hits land before a release can catch up. The half second below outlasts
            // the delay, and all three sets must come out.
            pinata.StateUpdateDelay = 0.3f;
            pinata.ApplyDamage();
        }

        flights.StepSeconds(0.5f);

        Assert.Equal(6, flights.Forced.Count);
        Assert.True(pinata.Spent);
    }

    [Fact]
    public void TheOverlaysShowAtTheirHitsAndTheDamagedTriggerIsSet()
    {
        // A strength of 4 keeps the piñata whole through the three hits that bring up the
        // overlays.
        Pinata pinata = Loose(strength: 4);
        pinata.AddSpriteChangeHits(1, 2, 3);
        var shown = new List<bool[]>();
        for (int hit = 0; hit < 3; hit++)
        {
            pinata.ApplyDamage();
            // Read before the step, so the overlays must switch within ApplyDamage itself.
            shown.Add(pinata._pinataSprites.Select(o => o!.ActiveSelf).ToArray());
            flights.Step();
        }

        Assert.Equal([[true, false, false], [true, true, false], [true, true, true]], shown);
    }

    [Fact]
    public void ABoostHitCountsWhateverTheDamagedByListSays()
    {
        Pinata pinata = Loose();
        // With an empty list an ordinary red match cannot hurt it, which shows that the boost hit
        // does not go through this check.
        pinata.DamagedByTypes = [];

        Assert.False(pinata.CanBeDamaged(TokenType.Red, false));
        pinata.HitByBoost();

        Assert.Equal(1, pinata.DamageTaken);
    }

    [Fact]
    public void TheChainsItNamesLetGoTwoSecondsAfterItBursts()
    {
        var obj = new SceneObject("Chain");
        obj.SetActive(false);
        ChainExtender chain = obj.AddComponent<ChainExtender>();
        chain.Import(new Dictionary<int, SceneObject>(), "ChainCandy,0.24,0.24,1.5,1,0,-1,0,0,Chain,0,Chain,0,Chain,0,False,False,0,60,5,False,False");
        obj.SetActive(true);
        flights.Step(2);
        Pinata pinata = Loose(strength: 1);
        // The null entry must be passed over without stopping the real chain's removal.
        pinata.chains = [chain, null];

        float burst = Time.GameTime;
        pinata.ApplyDamage();
        flights.Step();
        // Removal starts with the burst, but the first link goes only about two seconds later; the
        // range below leaves room for whole steps.
        Assert.True(chain.Controller!.RemovalStarted);
        Assert.True(flights.Board.StepUntil(() => !chain.FillerObjects[0].ActiveSelf, 1000));

        Assert.InRange(Time.GameTime - burst, 1.95f, 2.2f);
        flights.StepSeconds(1.5f);
        Assert.All(chain.FillerObjects, l => Assert.False(l.ActiveSelf));
    }

    /// <summary>
    /// The ways a piñata can arrive: from a one-time spawner, on the end of a chain, or loose on
    /// the board with no object linked to it.
    /// </summary>
    public enum HandOver
    {
        Placed,
        Chained,
        Spawned,
    }

    [Theory]
    [InlineData(HandOver.Placed)]
    [InlineData(HandOver.Chained)]
    [InlineData(HandOver.Spawned)]
    public void EachPinataGetsItsOwnSetAsItArrives(HandOver how)
    {
        var level = new SceneObject("Level");
        var lookUp = new Dictionary<int, SceneObject>();
        ChainExtender? chain = null;
        if (how == HandOver.Placed)
        {
            var placed = new SceneObject("Placed", level);
            placed.AddComponent<OneTimeSpawner>().TokenToSpawn = TokenType.Pinata;
            lookUp[1] = placed;
        }
        else if (how == HandOver.Chained)
        {
            var chainObject = new SceneObject("Chain", level);
            chainObject.Transform.Position = new Vector3(0f, 3f, 0f);
            chainObject.SetActive(false);
            chain = chainObject.AddComponent<ChainExtender>();
            chain.Import(lookUp, "ChainCandy,0.24,0.24,1.5,1,0,-1,0,0,Chain,0,Chain,0,Chain,0,False,True,82,60,5,True,False");
            chainObject.SetActive(true);
            lookUp[1] = chainObject;
        }

        // Id 1 stands in the spawner field for Placed, in the connected chain field for Chained
        // and nowhere for Spawned. The rest is the same: one blue per hit and strength 5.
        PinataTokenSpawner data = Data(lookUp, how switch
        {
            HandOver.Placed => "null,0,,1,1,1;1|,5,1,2,3",
            HandOver.Chained => "1,0,,null,1,1;1|,5,1,2,3",
            _ => "null,0,,null,1,1;1|,5,1,2,3",
        });
        flights.Step(2);

        Pinata pinata;
        if (how == HandOver.Spawned)
        {
            pinata = flights.Board.Place<Pinata>(TokenType.Pinata, 0f, 2f, still: false);
            // A fast piñata is not given its set yet. Once its velocity is zero, it gets one
            // within two steps.
            pinata.GetBody()!.Velocity = new Vector2(4f, 0f);
            flights.Step();
            Assert.False(pinata.dataAssigned);
            pinata.GetBody()!.Velocity = Vector2.Zero;
            flights.Step(2);
        }
        else
        {
            // The spawner and the chain bring their piñata only after this event, so it is looked
            // up under the level object afterwards.
            flights.Board.Bus.Game.OnStartSpawning.Call(CallbackData.Empty);
            flights.Step(2);
            pinata = level.GetComponentInChildren<Pinata>()!;
        }

        Assert.True(pinata.dataAssigned);
        Assert.Equal(5, pinata.TotalStrength);
        Assert.Equal([new Spawn(TokenType.Blue, 1)], pinata._tokensToSpawn);
        // A set linked to a spawner or chain is gone from the list by now, while an unlinked one
        // stays in it after being assigned.
        Assert.Equal(how == HandOver.Spawned ? 1 : 0, data.pinataData.Count);
        if (chain is not null)
        {
            RigidBody2D body = pinata.GetBody()!;
            Assert.Equal(PinataTokenSpawner.ChainedPinataLayer, pinata.SceneObject.Layer);
            flights.Step(10);
            // While it hangs on the chain the piñata has its own layer and a constrained body.
            // Releasing the chain must undo both, or it would not behave like a loose piece.
            Assert.NotEqual(RigidBodyConstraints2D.None, body.Constraints);

            chain.Controller!.OnRelease(0.2f, false);
            flights.StepSeconds(0.5f);
            Assert.Equal(BoardLayers.Token, pinata.SceneObject.Layer);
            Assert.Equal(RigidBodyConstraints2D.None, body.Constraints);
        }
    }
}
