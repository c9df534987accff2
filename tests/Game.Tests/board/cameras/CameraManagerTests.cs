/*
 * Tests the level camera's movement, its sky colours and its return to the menu view. Most tests
 * build a rig, place pieces, create the level and let time run, then compare the camera's height
 * with one worked out from the lowest piece, the level's bounds or the sky gradient. Pieces have
 * to be placed before the level is created. The gradient sampling is also tested directly as a
 * static function.
 */
using System.Numerics;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Board.Cameras;

public sealed class CameraManagerTests
{
    /// <summary>
    /// Half the visible height, as an orthographic size is, so a quarter of the screen is 0.25 x 2
    /// x 5 = 2.5 units.
    /// </summary>
    private const float ViewSize = 5f;

    [Fact]
    public void TheStandardCameraRestsHalfASecondThenFollowsDownButNeverBelowItsFloor()
    {
        using var rig = new CameraRig(floorY: -12f);
        Token lowest = rig.Piece(-2f);
        rig.CreateLevel();
        float start = rig.Y;
        // The opening height: the fixed height plus a quarter of the screen's height.
        Assert.Equal(2.5f + 0.25f * 2f * ViewSize, start, 3);
        Assert.Equal(CameraManager.CameraMovementStrategy.eStandard, rig.Manager.MovementStrategy);

        // The two waits straddle the half-second rest: after 0.45 s the camera must not have
        // moved, after 0.95 s it must be on its way down.
        rig.StepSeconds(0.45f);
        Assert.Equal(start, rig.Y, 4);

        rig.StepSeconds(0.5f);
        Assert.True(rig.Y < start);

        // The target falls far below the floor: the camera stops at the floor, with the level's bottom in view.
        lowest.Transform.Position = new Vector3(0f, -40f, 0f);
        rig.StepSeconds(30f);
        float floor = rig.Manager.MinCameraY;
        Assert.Equal(floor, rig.Y, 3);
        // The camera's height is its centre, so adding half the view puts the lower edge of the
        // screen at the level's bottom plus the padding.
        Assert.Equal(rig.Manager._padding + rig.Manager.LevelBounds.Min.Y + ViewSize, floor, 3);
    }

    /// <summary>
    /// The camera settles a quarter screen above the lowest piece, at -6 + 2.5 = -3.5. Moving that
    /// piece to 8 would call for 10.5, but the height must hold and IsMoving must stay false, so a
    /// target above the camera does not count as movement.
    /// </summary>
    [Fact]
    public void InPlayTheStandardCameraNeverGoesUpAndThenDoesNotCountAsMoving()
    {
        using var rig = new CameraRig();
        Token lowest = rig.Piece(-6f);
        rig.CreateLevel();
        rig.StepSeconds(12f);
        Assert.Equal(CameraManager.MovementPhase.eGame, rig.Manager.Phase);
        float settled = rig.Y;
        Assert.Equal(-6f + 0.25f * 2f * ViewSize, settled, 1);

        // The lowest piece is cleared: the next one is higher up, and the camera stays.
        lowest.Transform.Position = new Vector3(0f, 8f, 0f);
        rig.StepSeconds(3f);
        Assert.Equal(settled, rig.Y, 4);
        Assert.False(rig.Manager.IsMoving());
    }

    [Fact]
    public void AStaticLevelKeepsItsCameraStillAndNeverCountsAsMoving()
    {
        using var rig = new CameraRig(isStatic: true);
        // Far below the opening view, where a standard camera would follow it down.
        rig.Piece(-20f);
        rig.CreateLevel();
        float start = rig.Y;
        rig.StepSeconds(3f);

        Assert.Equal(CameraManager.CameraMovementStrategy.eStatic, rig.Manager.MovementStrategy);
        Assert.Equal(start, rig.Y, 4);
        Assert.False(rig.Manager.IsMoving());
        Assert.False(rig.Manager.IsPerformingInitialMovement());
    }

    [Fact]
    public void MovingToTheTopHeadsForTheLastSkyEntryAndFadesNothingWithoutClouds()
    {
        using var rig = new CameraRig();
        rig.Manager._gradientValues = [Entry(0f, Color.Red), Entry(20f, Color.Blue)];
        rig.Piece(-6f);
        rig.CreateLevel();
        rig.StepSeconds(12f);

        rig.Manager.MoveToTop(instantly: true);
        // The last sky entry is at 20, so the top position is 20 - 0.75 x 5 = 16.25. Both moves
        // are instant and need no frame. The rig is given no clouds here, so the call must also
        // cope without them.
        Assert.Equal(20f - 0.75f * ViewSize, rig.Y, 3);
        rig.Manager.SetToBottom(instantly: true);
        Assert.Equal(0f, rig.Y, 3);
    }

    public static TheoryData<float[], float, Color> SkySamples => new()
    {
        // Between two entries the colour is blended by the height's share of the way.
        { [0f, 10f], 2f, Color.Lerp(Color.Red, Color.Blue, 0.2f) },
        { [0f, 10f], 8f, Color.Lerp(Color.Red, Color.Blue, 0.8f) },
        // Exactly on an entry, below the first and above the last.
        { [0f, 10f], 10f, Color.Blue },
        { [0f, 10f], -5f, Color.Red },
        { [0f, 10f], 50f, Color.Blue },
        // One entry colours everything.
        { [3f], 50f, Color.Red },
    };

    [Theory]
    [MemberData(nameof(SkySamples))]
    public void TheSkyColourFollowsTheGradientByHeight(float[] heights, float height, Color expected)
    {
        // Entries are paired with colours by index, so a sample may have at most two heights. A
        // single height uses red only.
        Color[] colours = [Color.Red, Color.Blue];
        var gradient = heights.Select((h, i) => Entry(h, colours[i])).ToArray();

        Color colour = CameraManager.GradientColour(gradient, height);

        // Red and blue differ only in these two channels, so comparing them is enough to catch a
        // wrong blend.
        Assert.Equal(expected.R, colour.R, 4);
        Assert.Equal(expected.B, colour.B, 4);
    }

    [Fact]
    public void TheSkyMaterialGetsTheColoursBelowAndAboveTheCamera()
    {
        using var rig = new CameraRig();
        rig.Camera.OrthographicSize = 2f;
        rig.Manager._gradientValues = [Entry(0f, Color.Red), Entry(10f, Color.Blue)];
        rig.Camera.Transform.Position = new Vector3(0f, 5f, CameraManager.CameraDepth);

        rig.Manager.UpdateBackgroundGradient();

        // With an orthographic size of 2 the samples lie 3 units either side of the camera's
        // height of 5. At 2 the blend is 0.8 red, and at 8 it is 0.8 blue. Sampling at the
        // screen's edges, 3 and 7, would give 0.7.
        Assert.Equal(0.8f, rig.Sky.GetColor(CameraManager.SkyBottomColour).R, 4);
        Assert.Equal(0.8f, rig.Sky.GetColor(CameraManager.SkyTopColour).B, 4);
    }

    [Fact]
    public void TheMenuViewIsLeftAloneWhileALevelIsPlayed()
    {
        using var rig = new CameraRig();
        // A marker colour: if the reset touched the sky while the rig's screen is active, green
        // would be gone.
        rig.Sky.SetColor(CameraManager.SkyBottomColour, Color.Green);

        rig.Manager.ResetToMenuView(animate: false);
        Assert.True(rig.Manager.Started);
        Assert.Equal(Color.Green, rig.Sky.GetColor(CameraManager.SkyBottomColour));

        rig.Screen.SceneObject.SetActive(false);
        rig.Manager.ResetToMenuView(animate: false);
        Assert.False(rig.Manager.Started);
        Assert.Equal(Color.White, rig.Sky.GetColor(CameraManager.SkyBottomColour));
    }

    /// <summary>
    /// Flipping the switch is not enough by itself here: the test raises retry, then reset, and
    /// checks that the camera and clouds follow the switch after each.
    /// </summary>
    [Fact]
    public void WithTheBackgroundSwitchOffTheCameraClearsToTheDeveloperColourAndHidesTheClouds()
    {
        using var rig = new CameraRig();
        var clouds = new SceneObject("Clouds");
        rig.Manager._cloudRoot = clouds;
        try
        {
            Kelvane.DebugMenu.UIStatusPage.Background = false;
            rig.Bus.Core.OnRetry.Call(CallbackData.Empty);
            Assert.Equal(CameraClearFlags.SolidColor, rig.Camera.ClearFlags);
            Assert.False(clouds.ActiveSelf);

            Kelvane.DebugMenu.UIStatusPage.Background = true;
            rig.Bus.Core.OnReset.Call(CallbackData.Empty);
            Assert.Equal(CameraClearFlags.Depth, rig.Camera.ClearFlags);
            Assert.True(clouds.ActiveSelf);
        }
        finally
        {
            // The switch is static and outlives this test, so it is put back even when an
            // assertion fails.
            Kelvane.DebugMenu.UIStatusPage.Background = true;
        }
    }

    private static BackgroundGradientValue Entry(float height, Color colour) => new() { value = height, color = colour };
}
