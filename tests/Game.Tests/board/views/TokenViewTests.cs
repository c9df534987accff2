using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Board.Views;

public sealed class TokenViewTests : IDisposable
{
    private readonly BoardTestScope board = new();
    private readonly List<ScreenshakeManager.ScreenShakeType> shakes = new();
    private readonly List<TokenMatchBoundsCallbackData> sweeps = new();

    public TokenViewTests()
    {
        board.Bus.Utility.OnExecuteScreenShake.Add(d =>
        {
            shakes.Add(d!.Type);
            // Shakes go into the presentation's log as well, so one list shows their order among
            // sounds and effects.
            board.Presentation.Log.Add("shake:" + d.Type);
        });
        board.Bus.Game.OnTokenMatchedWithBounds.Add(d => sweeps.Add(d!));
    }

    public void Dispose() => board.Dispose();

    [Fact]
    public void ATapOnlyPulsesTheView()
    {
        Token token = board.Token(TokenType.Red);
        token.OnTapped();
        // The first reading falls within the pulse; 0.175 s after the tap it must be over and the
        // scale back at 1.
        board.StepSeconds(0.075f);
        Assert.True(token.View!.Transform.LocalScale.X > 1.05f);
        board.StepSeconds(0.1f);

        Assert.Equal(1f, token.View.Transform.LocalScale.X, 4);
        Assert.Empty(board.Presentation.Log);
        Assert.Empty(shakes);
    }

    [Theory]
    [InlineData(TokenType.Red, 1f)]
    [InlineData(TokenType.areaBomb, 0.333f)]
    public void TheMatchEffectTakesTheViewsSizeAndAThirdOfItForAnAreaBomb(TokenType type, float share)
    {
        Token token = board.Token(type);
        token.View!.SetTokenType(type);
        // The view's world scale is read before the effect plays and serves as the base: a red
        // piece's effect gets it whole, an area bomb's gets 0.333 of it.
        float viewScale = token.View.Transform.LossyScale.X;
        token.View.PlayMatchVFX();
        var played = Assert.Single(board.Presentation.Played);
        Assert.Equal(token.View._matchVFX, played.Type);
        Assert.Equal(viewScale * share, played.Scale.X, 4);
        Assert.Equal(1f, played.LifeTime);
    }

    [Fact]
    public void AMergeEffectOfNoneShowsNothing()
    {
        // A red piece has no merge effect, so the call must take nothing from the presentation.
        Token red = board.Token(TokenType.Red);
        red.View!.PlayMergeVFX(Vector3.One);
        Assert.Empty(board.Presentation.Played);

        // The bomb stands at x = 3, but its effect must appear at the position passed in, with
        // scale 1.
        Token bomb = board.Token(TokenType.lineBomb, 3f);
        bomb.View!.PlayMergeVFX(Vector3.One);
        Assert.Equal((PieceFx.FXBombMerge, Vector3.One, Vector3.One), (board.Presentation.Played[0].Type, board.Presentation.Played[0].Position, board.Presentation.Played[0].Scale));
    }

    [Fact]
    public void ALineBombSweepsABandAsHighAsItsRadiusAcrossTheBoard()
    {
        Token bomb = board.Token(TokenType.lineBomb, 1f, 2f);
        board.Step();
        // Creating the bomb and stepping a frame may leave entries behind; clearing both records
        // keeps the exact comparison below to what the effect itself causes.
        board.Presentation.Clear();
        sweeps.Clear();

        bomb.View!.PlayLineBombVFX(0.8f, 1000f);
        Assert.Equal(new[] { "sound:Bomb_Line", "take:5", "take:5", "take:7", "shake:eLineBomb" }, board.Presentation.Log);

        MovingVFX[] waves = board.Presentation.Taken.Where(t => t.Type == PieceFx.FXLineTrigger).Select(t => t.Fx.GetComponent<MovingVFX>()!).ToArray();
        Assert.Equal(new[] { -Vector3.UnitX, Vector3.UnitX }, waves.Select(w => w._moveDirection));
        // The band height of 0.8 becomes a wave scale of 0.8 x 3.3333 = 2.667, and the total
        // distance of 1000 is split into 500 for each direction.
        Assert.All(waves, w => Assert.Equal(0.8f * 3.3333333f, w.Transform.LocalScale.X, 4));
        Assert.All(waves, w => Assert.Equal(500f, w.MaxDistance));
        Assert.All(waves, w => Assert.Equal(PieceFx.FXLineTrigger, w.FxType));
        Assert.Equal(new[] { 90f, 270f }, waves.Select(w => w._waves!.LocalEulerAngles.Z));

        board.StepSeconds(0.5f);
        Assert.InRange(sweeps.Count, 5, 7);
        // The sweep reports Red although a line bomb sent it, so receivers can't tell the bomb's
        // kind from this type.
        Assert.All(sweeps, s => Assert.Equal(TokenType.Red, s.Type));
        // Extents are half sizes: a band 0.8 high has 0.4 here, and stays centred on the bomb
        // while its width grows.
        Assert.All(sweeps, s => Assert.Equal(0.4f, s.TokenBounds.Extents.Y, 4));
        Assert.All(sweeps, s => Assert.Equal(new Vector3(1f, 2f, 0f), s.TokenBounds.Center));
        Assert.Equal(0f, sweeps[0].TokenBounds.Extents.X);
        Assert.Equal(500f, sweeps[^1].TokenBounds.Extents.X, 3);
        // Compares neighbouring reports: the half width goes from 0 to 500 and may stay equal
        // between two of them, but must not shrink.
        Assert.True(sweeps.Zip(sweeps.Skip(1)).All(p => p.First.TokenBounds.Extents.X <= p.Second.TokenBounds.Extents.X));
        Assert.Contains(board.Presentation.Returned, r => r.Type == PieceFx.FXMovingBounds);
    }

    [Fact]
    public void ACrossBombSendsFourWavesAndTwoSweepsAndAnAreaBombShakesBeforeItsBox()
    {
        Token cross = board.Token(TokenType.crossBomb);
        cross.View!.PlayCrossBombVFX(0.8f, 20f);
        Assert.Equal(new[] { "sound:Bomb_Cross", "take:5", "take:5", "take:5", "take:5", "take:7", "take:7", "shake:eCrossBomb" }, board.Presentation.Log);
        // One sweep is horizontal and one vertical. Their first reports come at once, with half
        // the band's 0.8 across and no length yet, so the two axes are swapped between them.
        Assert.Equal(new[] { 0.4f, 0f }, sweeps.Select(s => s.TokenBounds.Extents.Y));
        Assert.Equal(new[] { 0f, 0.4f }, sweeps.Select(s => s.TokenBounds.Extents.X));

        board.Presentation.Clear();
        sweeps.Clear();
        Token area = board.Token(TokenType.areaBomb, 4f);
        area.View!.PlayAreaBombVFX(2f);
        // Unlike the line and cross bombs, the area bomb shakes before it takes its effect, so the
        // log order differs.
        Assert.Equal(new[] { "sound:Bomb_Cross", "shake:eAreaBomb", "take:7" }, board.Presentation.Log);
        board.StepSeconds(0.4f);
        // A size of 2 ends as a box with a half width and half height of 1, reached within the 0.4
        // s stepped here.
        Assert.Equal(1f, sweeps[^1].TokenBounds.Extents.X, 4);
        Assert.Equal(1f, sweeps[^1].TokenBounds.Extents.Y, 4);
    }

    [Fact]
    public void ClearingABombPlaysItsFamilysEffectsWithItsOwnReach()
    {
        Token bomb = board.Token(TokenType.lineBombV1);
        board.Presentation.Clear();
        // No reach is passed here: the bomb must use its own. Index 1 is the template radius for
        // V1, while the wave's parent is still the family's base kind, lineBomb.
        bomb.OnMatched();
        MovingVFX wave = board.Presentation.Taken.First(t => t.Type == PieceFx.FXLineTrigger).Fx.GetComponent<MovingVFX>()!;
        Assert.Equal(TokenTemplates.LineBombRadius[1] * 3.3333333f, wave.Transform.LocalScale.X, 4);
        Assert.Equal(TokenType.lineBomb, wave.ParentType);

        Token vudezo = board.Token(TokenType.VudezoBomb, 3f);
        vudezo.OnMatched();
        Assert.Contains(Token.VudezoActivateSound, board.Presentation.Sounds);
    }

    [Fact]
    public void AWaveTravelsItsDistanceThenFadesAndIsReturnedHalfASecondLater()
    {
        SceneObject fx = PiecePresentation.Current.TakeFX(PieceFx.FXLineTrigger, new Vector3(0f, 1f, 0f))!;
        var wave = fx.GetComponent<MovingVFX>()!;
        wave.FxType = PieceFx.FXLineTrigger;
        wave._waves!.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        wave.Init(2f, TokenType.lineBomb);
        wave.SetDirection(Vector3.Normalize(new Vector3(1f, 1f, 0f)));
        // The diagonal direction must leave the 45 degrees set above in place.
        Assert.Equal(45f, wave._waves.LocalEulerAngles.Z, 3);
        wave.SetDirection(Vector3.UnitX);
        wave.SetScaleAndDistance(2f, 3f);
        Assert.Equal(2f, wave.Transform.LocalScale.X);

        Assert.True(board.StepUntil(() => wave.IsFading, 400));
        float fadedAt = Time.GameTime;
        Vector3 stoppedAt = wave.Transform.Position;
        // The wave stops at a frame's end, so it may overshoot its distance of 3 by part of a
        // frame's travel; the margin allows one and a half frames.
        Assert.InRange(stoppedAt.X, 3f, 3f + StandInPiecePresentation.LineWaveSpeed * BoardTestScope.Delta * 1.5f);
        board.StepSeconds(0.3f);
        Assert.Equal(stoppedAt, wave.Transform.Position);
        // By 0.3 s into the fade the waves have shrunk to nothing, although the object is returned
        // later.
        Assert.Equal(0f, wave._waves.LocalScale.X);

        Assert.True(board.StepUntil(() => board.Presentation.Returned.Count > 0, 200));
        // The lower bound allows for float rounding, the upper one for two frames, as the return
        // can only happen on a step.
        Assert.InRange(Time.GameTime - fadedAt, 0.5f - 1e-4f, 0.5f + 2 * BoardTestScope.Delta);
        Assert.Equal(PieceFx.FXLineTrigger, board.Presentation.Returned[0].Type);
    }

    [Fact]
    public void AWaveWithoutAKindIsDestroyedAtTheEndOfItsLife()
    {
        // Without an FxType there is no pool to hand the wave back to, so once its 0.1 s are over
        // it has to be destroyed and not reported as returned.
        var wave = new SceneObject("Wave").AddComponent<MovingVFX>();
        wave.Init(0.1f, TokenType.lineBomb);
        board.StepSeconds(0.15f);
        Assert.True(wave.SceneObject.IsDestroyed);
        Assert.Empty(board.Presentation.Returned);
    }
}
