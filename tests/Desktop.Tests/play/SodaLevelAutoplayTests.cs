using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop.Tests.Play;

public sealed class SodaLevelAutoplayTests
{
    private const int FrameLimit = 60 * 60 * 3;

    /// <summary>The run seed whose draws collect cans both while a tap still holds the liquid and after every tap poured; played with no budget, as a level's budget fits the draws of its place in the library and not those of a lone file.</summary>
    private const int Seed = 5;

    /// <summary>What a soda-can level's play showed: its line, the cans collected in all, while a tap held the liquid and once every tap had poured, and how far the camera sat over the surface at each stop.</summary>
    private sealed record SodaPlay(string Line, LevelResult Result, int Cans, int CansHeld, int CansPoured, int Stops, float RisenTo, float[] CameraOverSurface);

    private static SodaPlay Play(string file)
    {
        // The bus outlives the engines of the runs; a run of one frame makes it, so the play can be heard from its start.
        if (ServiceManager.Get<EventService>() is null)
        {
            HeadlessLevelRunner.Run(null, file, 1, TextWriter.Null);
        }

        EventService bus = ServiceManager.Get<EventService>()!;
        int cans = 0;
        int held = 0;
        int poured = 0;
        int stops = 0;
        var over = new List<float>();
        float risen = float.NaN;
        void Collected(TokenMatchCallbackData? d)
        {
            if (d?.Type != TokenType.DropTokenSodaCan)
            {
                return;
            }

            cans++;
            if (SceneObject.FindObjectsOfType<SodaTap>().All(static t => t.IsFinished))
            {
                poured++;
            }
            else if (SceneObject.FindObjectOfType<LiquidController>() is { LiquidMoveEnabled: false })
            {
                held++;
            }
        }

        void Moving(BoolCallbackData? d)
        {
            if (d!.Value || SceneObject.FindObjectOfType<LiquidController>() is not { } liquid || CameraManager.Instance is not { } camera)
            {
                return;
            }

            stops++;
            if (!camera.MovingToTop && (liquid as ILiquidCameraTarget).SurfaceBounds is { } surface)
            {
                over.Add(MathF.Round(camera.TargetPositionY - surface.Max.Y, 1));
            }
        }

        void End(LevelOutcome _) => risen = SceneObject.FindObjectOfType<LiquidController>()?.View?.Position.Y ?? float.NaN;

        bus.Game.OnTokenTypeCollectedByArea.Add(Collected);
        bus.Game.OnLiquidMoving.Add(Moving);
        try
        {
            LevelOutcome outcome = Assert.Single(HeadlessLevelRunner.Run(null, file, FrameLimit, TextWriter.Null, onLevelEnd: End, seed: Seed, unlimitedMoves: true));
            return new SodaPlay(outcome.Line, outcome.Result, cans, held, poured, stops, risen, over.ToArray());
        }
        finally
        {
            bus.Game.OnTokenTypeCollectedByArea.Remove(Collected);
            bus.Game.OnLiquidMoving.Remove(Moving);
        }
    }

    [Fact]
    public void ASodaCanLevelCollectsItsCansWhileATapHoldsTheLiquidAndAfterTheTapsPourTheSameWayTwice()
    {
        // The shipped level with its taps unlinked and both asking for many more pieces, so the liquid first rests
        // above the floor with a tap still holding it; the witch, whichever the level names, stays out, so only the
        // taps move the liquid.
        string level = File.ReadAllText(Path.Combine(SourceContent.Folder, "Levels", "80.json"))
            .Replace("SodaTapSpout,False,2,,13;,", "SodaTapSpout,False,2,,,")
            .Replace("SodaTapSpout,False,2,,12;,", "SodaTapSpout,False,2,,,")
            .Replace("False,,0;8;|,,0", "False,,0;35;|,,0")
            .Replace("False,,1;8;|,,0", "False,,1;42;|,,0")
            .Replace("\"0,75,\"", "\"2,75,\"")
            .Replace("\"1,75,\"", "\"2,75,\"");
        string folder = Path.Combine(Path.GetTempPath(), "tumbletap-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "80.json");
        File.WriteAllText(file, level);

        SodaPlay first;
        SodaPlay second;
        try
        {
            first = Play(file);
            second = Play(file);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        Assert.Equal(LevelResult.Won, first.Result);
        Assert.True(first.CansHeld > 0 && first.CansPoured > 0, first.ToString());
        Assert.True(first.Cans >= 5, first.ToString());
        Assert.True(first.RisenTo > -4f, first.ToString());
        Assert.NotEmpty(first.CameraOverSurface);
        Assert.True(first.CameraOverSurface[0] > 0f, first.ToString());
        Assert.All(first.CameraOverSurface, o => Assert.Equal(first.CameraOverSurface[0], o, 1));
        Assert.Equal(first.Line, second.Line);
        Assert.Equal((first.Cans, first.CansHeld, first.CansPoured, first.Stops, first.RisenTo), (second.Cans, second.CansHeld, second.CansPoured, second.Stops, second.RisenTo));
        Assert.Equal(first.CameraOverSurface, second.CameraOverSurface);
    }
}
