/*
 * Checks how the level camera follows a liquid, in a static and a non-static rig. The liquid is
 * added before the level is created, so the camera manager can pick its water strategy from it.
 * The camera first opens at a height that depends on the strategy, then settles at a fixed offset
 * from the surface. Collected cans are then announced on the bus, and the camera must climb as far
 * as the liquid does.
 */
using System.Numerics;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board.Cameras;

namespace Tumbletap.Game.Tests.BoardElements.Soda;

public sealed class LiquidCameraTests
{
    private const float StartY = -5f;
    private const float EndY = 15f;

    private static SceneObject Marker(string name, float y, SceneObject parent)
    {
        var marker = new SceneObject(name, parent);
        marker.Transform.Position = new Vector3(0f, y, 0f);
        return marker;
    }

    /// <summary>A liquid in the level from y −5 to 15, rising by the share of ten soda cans collected.</summary>
    private static LiquidController Liquid(CameraRig rig)
    {
        SodaTemplates.Register();
        SceneObject level = rig.Level.SceneObject;
        var goal = new SceneObject("Goal", level);
        ObjectiveController controller = goal.AddComponent<ObjectiveController>();
        controller._isLevelObjective = false;
        // Ten cans cover the 20 units between the markers, so one can is worth 2 units.
        controller.SetObjectives([new Objective { _objectiveType = ObjectiveType.CollectedByArea, _tokenType = TokenType.DropTokenSodaCan, _numRequired = 10 }]);
        var ids = new Dictionary<int, SceneObject> { [1] = goal, [2] = Marker("Start", StartY, level), [3] = Marker("End", EndY, level) };
        var obj = new SceneObject("Liquid", level);
        obj.SetActive(false);
        LiquidController liquid = obj.AddComponent<LiquidController>();
        liquid.Import(ids, "1,2,3,SodaLiquid,2,5,Idle,RiseSmall,RiseLarge");
        obj.SetActive(true);
        rig.Step();
        return liquid;
    }

    private static float Surface(LiquidController liquid) => (liquid as ILiquidCameraTarget).SurfaceBounds!.Value.Max.Y;

    /// <summary>
    /// NaN marks an opening height that can't be written as a constant, because it depends on where
    /// the surface is; the test then works it out from the surface and the offset.
    /// </summary>
    [Theory]
    [InlineData(false, CameraManager.CameraMovementStrategy.eWater, EndY)]
    [InlineData(true, CameraManager.CameraMovementStrategy.eWaterScrollFromBottom, float.NaN)]
    public void TheCameraOpensOnItsStrategysHeightThenRestsOverTheSurfaceAndRisesWithIt(bool isStatic, CameraManager.CameraMovementStrategy strategy, float opening)
    {
        using var rig = new CameraRig(isStatic);
        LiquidController liquid = Liquid(rig);
        rig.CreateLevel();

        Assert.Equal(strategy, rig.Manager.MovementStrategy);
        // Twice the orthographic size is the visible height, so the manager's fraction of it
        // becomes a distance in world units.
        float offset = rig.Manager._screenPercentageOffset * 2f * rig.Camera.OrthographicSize;
        Assert.Equal(float.IsNaN(opening) ? Surface(liquid) + offset : opening, rig.Y, 2);

        // Both conditions are needed: a camera that isn't moving may still be away from its
        // target.
        Assert.True(StepUntil(rig, () => !rig.Manager.IsMoving() && MathF.Abs(rig.Y - rig.Manager.TargetPositionY) < 0.05f, 4000));
        float resting = rig.Y;
        // The idle surface bobs by a few hundredths, and the camera follows it.
        Assert.InRange(resting - Surface(liquid), offset - 0.1f, offset + 0.1f);

        for (int i = 0; i < 5; i++)
        {
            rig.Bus.Game.OnTokenTypeCollectedByArea.Call(new TokenMatchCallbackData(Vector3.Zero, TokenType.DropTokenSodaCan));
        }

        // Waits for the rise to begin first; without this the next wait could be met at once by
        // the liquid still at rest.
        Assert.True(StepUntil(rig, () => liquid.LiquidInMotion, 10));
        Assert.True(StepUntil(rig, () => !liquid.LiquidInMotion && MathF.Abs(rig.Y - rig.Manager.TargetPositionY) < 0.05f, 4000));
        // Five of ten cans are half of the 20 units: -5 + 10 = 5.
        Assert.Equal(5f, liquid.View!.Position.Y, 3);
        Assert.InRange(rig.Y - Surface(liquid), offset - 0.1f, offset + 0.1f);
        Assert.InRange(rig.Y - resting, 9.8f, 10.2f);
    }

    /// <summary>
    /// Tests the condition before each step and once more at the end, so a condition that already
    /// holds costs no step and running out of frames gives false.
    /// </summary>
    private static bool StepUntil(CameraRig rig, Func<bool> condition, int frames)
    {
        for (int i = 0; i < frames && !condition(); i++)
        {
            rig.Step();
        }

        return condition();
    }
}
