/*
 * Lets a rising liquid drown a gumball machine that has already produced gumballs. The liquid is
 * built first and held still, then the machine is filled through the spawner board, and only then
 * is the liquid released. Once the liquid has passed the outlet, the machine must have emptied
 * itself, hidden its view and raised one blocking start followed by one blocking end.
 */
using System.Numerics;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.BoardElements.Spawners;

namespace Tumbletap.Game.Tests.BoardElements.Soda;

public sealed class DrownedGumballMachineTests : IDisposable
{
    private readonly SpawnerBoard board = new();
    /// <summary>
    /// Start and end go into one list, so their order is checked as well as their number.
    /// </summary>
    private readonly List<string> blocking = new();

    public DrownedGumballMachineTests()
    {
        SodaTemplates.Register();
        GumballMachineTemplates.Register();
        TokenTileSizesData.ResetForTests(new TokenTileSizesData { _tokenTileSizes = [new TokenTileSizesData.TileEntry(TokenType.Red, 1f)] });
        board.AddCamera();
        board.AddBox();
        board.Bus.Game.OnBlockingAnimationStart.Add(_ => blocking.Add("start"));
        board.Bus.Game.OnBlockingAnimationEnd.Add(_ => blocking.Add("end"));
    }

    /// <summary>
    /// The tile sizes set in the constructor are static, so they are reset here to keep them from
    /// reaching other tests.
    /// </summary>
    public void Dispose()
    {
        TokenTileSizesData.ResetForTests();
        board.Dispose();
    }

    private static SceneObject Marker(string name, float y)
    {
        var marker = new SceneObject(name);
        marker.Transform.Position = new Vector3(0f, y, 0f);
        return marker;
    }

    [Fact]
    public void ALiquidReachingTheOutletDiscardsWhatTheMachineHoldsAndTheMachineGoesWithPairedBlockingEvents()
    {
        var liquidObject = new SceneObject("Liquid");
        liquidObject.SetActive(false);
        LiquidController liquid = liquidObject.AddComponent<LiquidController>();
        // The first field, the objective's id, is empty, so no collecting is needed and the liquid
        // can head for the End marker at y 10, well above the machine at y 2.
        liquid.Import(new Dictionary<int, SceneObject> { [2] = Marker("Start", -6f), [3] = Marker("End", 10f) }, ",2,3,SodaLiquid,2,5,Idle,RiseSmall,RiseLarge");
        liquidObject.SetActive(true);
        // Holds the surface near y -6 until the machine is full; otherwise the rise could overtake
        // the filling.
        liquid.LiquidMoveEnabled = false;

        var obj = new SceneObject("Machine");
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(0f, 2f, 0f);
        ObjectiveController controller = obj.AddComponent<ObjectiveController>();
        controller._isLevelObjective = false;
        controller.SetObjectives([new Objective { _tokenType = TokenType.Blue, _numRequired = 5 }]);
        GumballMachineSpawner machine = obj.AddComponent<GumballMachineSpawner>();
        machine.Import(new Dictionary<int, SceneObject>(), SpawnerBoard.Text("0;1;0;False;0;0|", 3, main: false) + ","
            + string.Join(",", GumballMachineTemplates.Machine, "1", "0.5", "1", "0.09", "0.35", "1", "True", "25", "False"));
        obj.SetActive(true);
        board.StartSpawning();
        // The two level flow events are raised by hand, since no real level is being opened here.
        board.Bus.Flow.OnPostLevelCreation.Call(CallbackData.Empty);
        board.Bus.Flow.OnObjectiveHeraldShown.Call(CallbackData.Empty);
        Assert.True(board.StepUntil(() => machine.HeldTokens.Count >= 3, 1000));
        board.StepSeconds(0.5f);
        // Confirms the starting point: the machine holds at least three gumballs and is still dry.
        Assert.False(machine.IsUnderwater());

        liquid.LiquidMoveEnabled = true;
        Assert.True(board.StepUntil(() => blocking.Count == 2, 4000));

        // The outlet is the content's token move point, and the liquid's top has to be above it by
        // the time both events have arrived.
        Assert.True(liquid.LiquidTop > machine._gumballMachineContent!.TokenMovePoint!.Position.Y);
        Assert.Equal(["start", "end"], blocking);
        Assert.Empty(machine.HeldTokens);
        Assert.Equal(0, machine.SpawnedTokens.Count(t => t.Interactable));
        Assert.False(machine._gumballMachineContent.View!.ActiveSelf);
    }
}
