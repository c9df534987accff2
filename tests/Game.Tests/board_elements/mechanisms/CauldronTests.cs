/*
 * Checks how a cauldron reads its level text, shows its content, reacts when its objectives
 * complete, and is forced to complete once it has been seen and passed. Most tests go through Pot,
 * which assembles controller and cauldron on an inactive object, activates it and then raises the
 * level-creation and herald events. The text test and the broken-setup test assemble their objects
 * by hand, because they need a state Pot would not give. The constructor subscribes two handlers
 * that fill the blocking list, and tests step the board and read from that list when the board was
 * held and released.
 */
using System.Numerics;
using Kelvane.Components;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board.Matching;

namespace Tumbletap.Game.Tests.BoardElements.Mechanisms;

public sealed class CauldronTests : IDisposable
{
    private readonly MatchBoard board = new(poolSize: 4);
    /// <summary>
    /// Entries stand in the order raised, so a count of two means one full hold and an empty list
    /// means the board was not held.
    /// </summary>
    private readonly List<(string Name, float Time)> blocking = new();

    public CauldronTests()
    {
        // xUnit makes a new instance of the class for each test case, so registration and both
        // subscriptions are repeated and the blocking list starts empty.
        CauldronTemplates.Register();
        board.Bus.Game.OnBlockingAnimationStart.Add(_ => blocking.Add(("start", Time.GameTime)));
        board.Bus.Game.OnBlockingAnimationEnd.Add(_ => blocking.Add(("end", Time.GameTime)));
    }

    public void Dispose() => board.Dispose();

    private static Objective Wants(TokenType type, int count) => new() { _tokenType = type, _numRequired = count };

    /// <summary>A cauldron with its own controller at the height, started, the level begun and its herald shown.</summary>
    private Cauldron Pot(float y, string template = CauldronTemplates.Pot, SceneObject? on = null, params Objective[] goals)
    {
        SceneObject obj = on ?? new SceneObject("Cauldron");
        // Switched off while components are added and set, so that they start with their final
        // values. An object passed in is reused, which is how a pinata comes to share its object
        // with the pot.
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(0f, y, 0f);
        ObjectiveController controller = obj.AddComponent<ObjectiveController>();
        controller._isLevelObjective = false;
        // Without goals the pot wants three red, so tests that don't depend on the objective can
        // leave them out.
        controller.SetObjectives(goals.Length > 0 ? goals : [Wants(TokenType.Red, 3)]);
        Cauldron cauldron = obj.AddComponent<Cauldron>();
        if (template.Length > 0)
        {
            cauldron.LoadTemplate(template);
        }

        obj.SetActive(true);
        // The components get a frame to start before the flow events arrive, and level creation is
        // raised before the herald.
        board.Step();
        board.Bus.Flow.OnPostLevelCreation.Call(CallbackData.Empty);
        board.Bus.Flow.OnObjectiveHeraldShown.Call(CallbackData.Empty);
        return cauldron;
    }

    /// <summary>
    /// Each row holds the text, then the expected template, delay and export. Entries that are no
    /// chain id, such as x or an empty one, are dropped from the list, and a delay of "soon" leaves
    /// 0. The fourth row splits into five fields, so nothing is taken and the cauldron keeps no
    /// template, False and a delay of 2. In the last row the name with a path gives no template,
    /// yet True and 1 are still taken.
    /// </summary>
    public static TheoryData<string, string, float, string> Texts() => new()
    {
        { "CauldronPotPink,True,1.5,17;x;;18;", CauldronTemplates.PinkPot, 1.5f, "CauldronPotPink,True,1.5,17;18;" },
        { "CauldronPot,False,soon,", CauldronTemplates.Pot, 0f, "CauldronPot,False,0," },
        { "CauldronPot,False,1,17;99;", CauldronTemplates.Pot, 1f, "CauldronPot,False,1,17;" },
        { "CauldronPotPink,True,1,17;,x", string.Empty, 2f, ",False,2," },
        { "../CauldronPot,True,1,", string.Empty, 1f, ",True,1," },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void TheTextHasFourFieldsAndNamesOnlyChainsOfTheLevel(string text, string template, float delay, string exported)
    {
        var seventeen = new SceneObject("Seventeen");
        seventeen.AddComponent<ChainExtender>();
        var eighteen = new SceneObject("Eighteen");
        eighteen.AddComponent<ChainExtender>();
        var plain = new SceneObject("NoChain");
        // Id 99 leads to an object without a ChainExtender, so the third row shows that an id
        // which resolves is still dropped when there is no chain on it.
        var ids = new Dictionary<int, SceneObject> { [17] = seventeen, [18] = eighteen, [99] = plain };
        Cauldron cauldron = new SceneObject("Cauldron").AddComponent<Cauldron>();

        cauldron.Import(ids, text);

        Assert.Equal(template, cauldron._cauldronContentTemplate?.SceneObject.Name ?? string.Empty);
        Assert.Equal(delay, cauldron._delay);
        // Export looks ids up by object, so the map is turned round; this needs the three objects
        // to be distinct, as a repeated key would throw.
        Assert.Equal(exported, cauldron.Export(ids.ToDictionary(p => p.Value, p => p.Key)));
    }

    [Fact]
    public void APotBubblesInExactlyTheKindsItsObjectivesWantAndPairsItsCounter()
    {
        Cauldron cauldron = Pot(0f, goals: [Wants(TokenType.Red, 3), Wants(TokenType.Blue, 2)]);

        VFXToTokenType[] setup = cauldron.Content!.VfxSetup;
        // More entries than the two wanted kinds must exist, or the next check would also pass for
        // a pot that shows everything it has.
        Assert.True(setup.Length > 2);
        Assert.Equal([TokenType.Red, TokenType.Blue], setup.Where(e => e.Vfx!.ActiveSelf).Select(e => e.Type).OrderBy(t => t));
        ObjectiveUI counter = cauldron.Content.SceneObject.GetComponentInChildren<ObjectiveUI>()!;
        Assert.All(cauldron.Controller!.Objectives, o => Assert.Same(counter, o.PairedUi));
        // Passes only for a count of exactly one: a single handler waits for completion. The
        // destroy test expects that count to fall to zero.
        Assert.Contains(cauldron.Controller.OnAllObjectivesComplete.Count, new[] { 1 });
    }

    [Fact]
    public void FillingThePotPlaysTheDisappearanceOnItsTimelineAndHoldsTheBoardAsAPair()
    {
        Cauldron cauldron = Pot(0f, goals: Wants(TokenType.Red, 2));
        SceneObject view = cauldron.Content!.View!;
        float start = 0f;
        for (int i = 0; i < 2; i++)
        {
            // The goal is two red, so it takes both passes of the loop to fill the pot.
            board.Bus.Game.OnTokenMatched.Call(new TokenMatchCallbackData(new Vector3(3f, 3f, 0f), TokenType.Red));
            start = Time.GameTime;
        }

        Assert.True(board.StepUntil(() => blocking.Count > 0, 400));
        // The timeline is measured from the start event and not from the last match, because the
        // hold may begin some frames after the pot is full.
        start = blocking[0].Time;
        Assert.True(board.Presentation.Sounds.Contains(Cauldron.FullSound), string.Join(" ", board.Presentation.Sounds));
        float? shrink = null;
        float? gone = null;
        // Both times are latched with ??=, so each keeps the first moment its condition held. If
        // the end event doesn't come within the limit, the check on the list's names fails.
        board.StepUntil(() =>
        {
            shrink ??= view.GetComponent<TemporarySizeIncrease>() is not null ? Time.GameTime : null;
            gone ??= !view.ActiveSelf ? Time.GameTime : null;
            return blocking.Count == 2;
        }, 1000);

        Assert.Equal(["start", "end"], blocking.Select(b => b.Name));
        // Counted from the start of the hold, the size effect is on the view at 0.5 s, the view is
        // off at 1.0 s and the board is released at 2.5 s, each within 0.02 s.
        Assert.Equal(0.5f, shrink!.Value - start, 0.02f);
        Assert.Equal(1.0f, gone!.Value - start, 0.02f);
        Assert.Equal(2.5f, blocking[1].Time - start, 0.02f);
        Assert.False(cauldron.Content.Collider!.ActiveSelf);
        // Only the content's view and collider go; the pot's own object stays active, unlike the
        // crystal ball's.
        Assert.True(cauldron.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void APinataOnThePotReleasesASetAsThePotGoesOnlyWhenItOwesOne(bool owes, int sets)
    {
        Pinata pinata = board.Place<Pinata>(TokenType.Pinata, 4f, 0f);
        pinata.dataAssigned = true;
        pinata._tokensToSpawn = [new PinataTokenSpawner.TokenSpawn(TokenType.Red, 1)];
        pinata.TotalStrength = 3;
        // The pinata starts in a frame of its own, before Pot switches the shared object off and
        // adds the cauldron to it.
        board.Step();
        Cauldron cauldron = Pot(0f, on: pinata.SceneObject, goals: Wants(TokenType.Red, 1));
        pinata.ApplyDamage();
        int before = pinata.numSpawnsDone;
        if (owes)
        {
            // After one damage, setting the count of finished spawns back to zero leaves the
            // pinata one set behind. In the other row the count stands as the damage left it and
            // no set is due.
            pinata.numSpawnsDone = 0;
            before = 0;
        }

        cauldron.Controller!.ForceObjectiveComplete();
        // The view goes 1.0 s into the timeline, so 0.98 s stops just short of it and nothing may
        // have spawned; the next 0.1 s reaches 1.08 s and passes it.
        board.StepSeconds(0.98f);
        Assert.Equal(before, pinata.numSpawnsDone);
        board.StepSeconds(0.1f);

        Assert.Equal(before + sets, pinata.numSpawnsDone);
    }

    [Fact]
    public void ACrystalBallVanishesAtOnceWithoutHoldingTheBoard()
    {
        Cauldron cauldron = Pot(0f, CauldronTemplates.CrystalBall, goals: Wants(TokenType.BackgroundCell, 2));
        Assert.True(cauldron.Controller!.isCrystalBallObjective);

        cauldron.Controller.ForceObjectiveComplete();
        board.Step();

        // A single frame is enough, where a pot takes 2.5 s, and neither the hold nor the full
        // sound takes place.
        Assert.False(cauldron.SceneObject.ActiveSelf);
        Assert.Empty(blocking);
        Assert.DoesNotContain(Cauldron.FullSound, board.Presentation.Sounds);
    }

    [Fact]
    public void OneNeverSeenIsNeverForced()
    {
        // At height 20 the pot is out of view from its first frame. Being out of view must not
        // complete it unless it was in view before.
        Cauldron cauldron = Pot(20f);
        board.StepSeconds(1f);

        Assert.False(cauldron.HasBeenSeen);
        Assert.False(cauldron.Controller!.IsComplete);
    }

    [Fact]
    public void OneSeenAndThenPassedCompletesWithinATenthAndBreaksItsChains()
    {
        var chainObject = new SceneObject("Chain");
        chainObject.SetActive(false);
        chainObject.Transform.Position = new Vector3(3f, 2f, 0f);
        ChainExtender chain = chainObject.AddComponent<ChainExtender>();
        chain.Import(new Dictionary<int, SceneObject>(), string.Join(',', ChainTemplates.Candy, "0.9", "0.24", "1", "1", "0", "-1", "0", "0",
            "Chain", "0", "Chain", "0", "Chain", "0", "False", "False", "0", "60", "5", "False", "False"));
        chainObject.SetActive(true);
        board.Step(2);
        Cauldron cauldron = Pot(0f);
        // The chains are set after the pot has started, so this relies on the list being read when
        // the pot completes and not at its start.
        cauldron._chains = [chain];
        // The pot must be marked as seen before it is moved away, otherwise this would repeat the
        // never-seen case.
        board.StepSeconds(0.25f);
        Assert.True(cauldron.HasBeenSeen);

        cauldron.Transform.Position = new Vector3(0f, 20f, 0f);
        float moved = Time.GameTime;
        // A missing or destroyed controller counts as done too, since the pattern fails for null
        // as well as for one no longer alive.
        Assert.True(board.StepUntil(() => cauldron.Controller is not { IsAlive: true } || cauldron.Controller.IsComplete, 100));

        Assert.InRange(Time.GameTime - moved, 0f, CullingScheduler.Interval + 0.02f);
        Assert.True(chain.Controller!.RemovalStarted);
        int starts = blocking.Count;
        // Culling a pot that was already forced must change nothing: no further start event may
        // follow in the next 0.3 s.
        cauldron.TryCull();
        board.StepSeconds(0.3f);
        Assert.Equal(starts, blocking.Count(b => b.Name == "start"));
    }

    [Fact]
    public void DestroyingTheCauldronLeavesTheControllerTheCullingAndTheHerald()
    {
        Cauldron cauldron = Pot(0f);
        ObjectiveController controller = cauldron.Controller!;

        // Only the component is destroyed. The controller lives on, so it can still be completed
        // below to show that no handler of the cauldron is left to hold the board.
        SceneObject.Destroy(cauldron);
        board.Step();

        Assert.Equal(0, controller.OnAllObjectivesComplete.Count);
        Assert.False(CullingScheduler.GetInstance().Contains(cauldron));
        controller.ForceObjectiveComplete();
        board.StepSeconds(1f);
        Assert.Empty(blocking);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ACauldronWithoutTemplateOrControllerLogsAndStaysInert(bool template, bool controller)
    {
        // Each row leaves out one half, the template or the controller. The name matters, because
        // the logged error is found by it.
        var obj = new SceneObject("Broken");
        obj.SetActive(false);
        if (controller)
        {
            obj.AddComponent<ObjectiveController>()._isLevelObjective = false;
        }

        Cauldron cauldron = obj.AddComponent<Cauldron>();
        if (template)
        {
            cauldron.LoadTemplate(CauldronTemplates.Pot);
        }

        obj.SetActive(true);
        board.Step();
        // Culling is called directly as well, so a half-built cauldron must get through it without
        // throwing or holding the board.
        cauldron.TryCull();
        board.StepSeconds(0.5f);

        Assert.Contains(board.Scope.Errors, e => e.Contains("Broken", StringComparison.Ordinal));
        Assert.Empty(blocking);
    }
}
