/*
 * Checks that an in-level gift box holds the board's input while it plays and gives it back
 * exactly once. The constructor wires an event bus, a live InputManager and a log of
 * blocking-animation and input events; Place then puts a box on a canvas, and stepping the scope
 * lets it start. The tests compare the whole log, so a repeated or misplaced event fails them.
 */
using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Presentation;

namespace Tumbletap.Game.Tests.Monetisation.Rewards;

/// <summary>The in-level gift box from its drawn template on a canvas, beside a board's input switch that is on.</summary>
public sealed class InGameGiftBoxTests : IDisposable
{
    private readonly PresentationTestScope scope = new();
    private readonly EventService bus = new();
    private readonly InputManager input;
    private readonly List<string> log = new();

    public InGameGiftBoxTests()
    {
        // The bus is registered before the input manager is made and stepped, and the listeners
        // come last, so events raised during set-up stay out of the log.
        ServiceManager.Add(bus);
        input = new SceneObject("Input").AddComponent<InputManager>();
        scope.Step();
        input.ForceEnableInput(true);
        bus.Game.OnBlockingAnimationStart.Add(_ => log.Add("start"));
        bus.Game.OnBlockingAnimationEnd.Add(_ => log.Add("end"));
        bus.Game.OnSetInputReady.Add(d => log.Add("input " + d!.Value));
    }

    public void Dispose() => scope.Dispose();

    private InGameGiftBox Place()
    {
        Canvas canvas = UIFactory.CreateCanvas("Canvas", new Vector2(1080, 1920), 0.5f);
        InGameGiftBox box = SceneObject.Instantiate(InGameGiftBoxTemplates.Build(), canvas.Transform);
        box.SceneObject.SetActive(true);
        return box;
    }

    [Fact]
    public void TheBoardIsHeldFromTheBoxsStartToItsEndWithOneBlockingAnimationAndTheConfettiComesOutAsItOpens()
    {
        InGameGiftBox box = Place();
        scope.Step();
        Assert.Equal(["start", "input False"], log);
        Assert.False(input.InputEnabled);
        Assert.False(box._exitParticles!.ActiveSelf);

        scope.Host.StepSeconds(InGameGiftBoxTemplates.OpenTime + 0.05f);
        Assert.True(box._exitParticles.ActiveSelf);
        Assert.False(input.InputEnabled);

        // The limit is 120 steps; a box that does not destroy itself by then makes StepUntil
        // return false.
        Assert.True(scope.Host.StepUntil(() => box.IsDestroyed, 120));
        Assert.Equal(["start", "input False", "end", "input True"], log);
        Assert.True(input.InputEnabled);
    }

    /// <summary>
    /// Destroying the box midway has to release the input too, and the exact log shows that the
    /// release is not repeated.
    /// </summary>
    [Fact]
    public void ABoxRemovedBeforeItsEndStillLetsTheBoardGoOnce()
    {
        InGameGiftBox box = Place();
        scope.Step();
        SceneObject.Destroy(box.SceneObject);
        scope.Step(3);

        Assert.Equal(["start", "input False", "end", "input True"], log);
    }
}
