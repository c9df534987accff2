/*
 * Checks that a TokenDecorator applies the decoration matching a piece's kind to the piece and its
 * children. Build makes an inactive piece with one entry, for Blue, and keeps the touched parts in
 * fields; activating the piece makes the decorator run. The tests then read those parts, change
 * some and call Decorate again, or activate a kind that has no entry. The last test covers wrapped
 * pieces and blockers, whose overrides reach the blocker and its view.
 */
using System.Numerics;
using Kelvane.Components;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Board.Views;

public sealed class TokenDecoratorTests : IDisposable
{
    private readonly BoardTestScope board = new();
    private Token token = null!;
    private TokenDecorator decorator = null!;
    private SpriteRenderer renderer = null!;
    private AtlasSpriteAssigner assigner = null!;
    private SceneObject badge = null!;
    private TemporarySizeIncreaseDontDestroy pulse = null!;

    public void Dispose() => board.Dispose();

    /// <summary>A piece whose one decoration, for Blue, touches every part a decoration can.</summary>
    private void Build()
    {
        var root = new SceneObject("Piece");
        // The piece stays inactive while it is assembled, because enabling is what triggers the
        // decorator. Activated earlier, it would run before its kind and its decorations are set.
        root.SetActive(false);
        token = root.AddComponent<Token>();
        // The kind set here is the key by which the decorator finds its entry. A test may still
        // change it between Build and activation.
        token.SetTokenType(TokenType.Blue);
        var collider = root.AddComponent<CircleCollider2D>();
        var sorter = root.AddComponent<SortOrderAssigner>();
        decorator = root.AddComponent<TokenDecorator>();
        var view = new SceneObject("View", root);
        renderer = view.AddComponent<SpriteRenderer>();
        assigner = view.AddComponent<AtlasSpriteAssigner>();
        pulse = view.AddComponent<TemporarySizeIncreaseDontDestroy>();
        // The badge starts active, so the entry's active = false has a visible result, and a kind
        // without an entry can be seen to leave it on.
        badge = new SceneObject("Badge", view);
        var overlay = new SceneObject("Overlay", view).AddComponent<AttachOverlayToLayer>();
        // The entry is keyed by Blue but overrides the piece's type to lineBomb. The two must not
        // be mixed up: afterwards the token reports lineBomb, while the decorator's
        // CurrentDecoration stays Blue.
        decorator._decorations = new[]
        {
            new Decoration
            {
                type = TokenType.Blue,
                spriteDecorations = new[] { new SpriteDecoration { renderer = renderer, tint = Color.Blue } },
                atlasSpriteDecorations = new[] { new AtlasSpriteDecoration { assigner = assigner, atlasName = TokenArt.AtlasName, spriteName = TokenArt.CandySprite(TokenType.Blue) } },
                transformDecorations = new[]
                {
                    new TransformDecoration { transform = view.Transform, position = new Vector3(0f, 0.1f, 0f), rotation = new Vector3(0f, 0f, 30f), scale = new Vector3(1.2f) },
                    new TransformDecoration { transform = overlay.Transform, position = new Vector3(0.3f, 0f, 0f), scale = new Vector3(2f) },
                },
                sceneObjectDecorations = new[] { new SceneObjectDecoration { sceneObject = badge, active = false } },
                componentDecorations = new[] { new ComponentDecoration { component = pulse, enabled = false } },
                hasTokenOverride = true,
                tokenOverride = new TokenOverride
                {
                    tokenType = TokenType.lineBomb, movementThreshold = 3f, hintMovementThreshold = 1f, canCombine = true, sizeNum = 2,
                    matchable = false, combineToMake = new[] { TokenType.lineBombV1 }, areaBombMatchRadius = 4f, linebombRadius = 1.5f, linebombDistance = 50f,
                },
                hasCircleColliderOverride = true,
                circleColliderOverride = new CircleColliderOverride { radius = 0.7f },
                hasSortOrderAssignerOverride = true,
                sortOrderAssignerOverride = new SortOrderAssignerOverride { layerName = SortOrderAssigner.BoostInteractableLayer },
            },
        };
        // Neither local is used again: the components just have to sit on the root, where the
        // collider and sort order overrides find them and the tests fetch them with GetComponent.
        _ = collider;
        _ = sorter;
    }

    [Fact]
    public void EnablingAppliesTheDecorationOfThePiecesKind()
    {
        Build();
        // Activation alone applies the decoration; no test code calls Decorate here.
        token.SceneObject.SetActive(true);

        Assert.Equal(Color.Blue, renderer.Color);
        Assert.Equal(TokenArt.CandySprite(TokenType.Blue), assigner.SpriteName);
        // The assigner's name and the renderer's sprite are checked separately, since the name
        // must also have been resolved to a sprite from the atlas.
        Assert.Equal(TokenArt.CandySprite(TokenType.Blue), renderer.Sprite!.Name);
        Assert.Equal(new Vector3(1.2f), renderer.Transform.LocalScale);
        Assert.Equal(30f, renderer.Transform.LocalEulerAngles.Z, 3);
        Assert.False(badge.ActiveSelf);
        Assert.False(pulse.Enabled);
        Assert.Equal(TokenType.lineBomb, token.GetTokenType());
        // The override replaces the original type too, so nothing on the token still says Blue.
        Assert.Equal(TokenType.lineBomb, token.GetOriginalType());
        Assert.Equal((3f, 1f, true, 2, false), (token.MovementThreshold, token.HintMovementThreshold, token.CanCombine, token.SizeNum, token.IsMatchable));
        Assert.Equal((4f, 1.5f, 50f), (token.AreaBombMatchRadius, token.LinebombRadius, token.LinebombDistance));
        Assert.Equal(new[] { TokenType.lineBombV1 }, token.CombineToMake);
        Assert.Equal(0.7f, token.GetComponent<CircleCollider2D>()!.Radius);
        Assert.Equal(SortOrderAssigner.BoostInteractableLayer, token.GetComponent<SortOrderAssigner>()!.LayerName);
        // A transform decoration aimed at an object with an AttachOverlayToLayer shows up in that
        // component's Position and Scale, so those are read here instead of the transform.
        var overlay = token.SceneObject.GetComponentInChildren<AttachOverlayToLayer>(true)!;
        Assert.Equal((new Vector3(0.3f, 0f, 0f), new Vector3(2f)), (overlay.Position, overlay.Scale));
        Assert.Equal(TokenType.Blue, decorator.CurrentDecoration);
    }

    [Fact]
    public void DecoratingAgainWithTheSameKindReappliesAllButTintsAndSprites()
    {
        Build();
        token.SceneObject.SetActive(true);
        // Five parts are changed by hand between two decorations of the same kind. The tint and
        // the sprite name must survive, while scale, badge and SizeNum must be put back.
        renderer.Color = Color.Red;
        assigner.SpriteName = "Other";
        renderer.Transform.LocalScale = Vector3.One;
        badge.SetActive(true);
        token.SizeNum = 0;

        // The argument is Blue although the token now reports lineBomb. "Same kind" is measured
        // against the last decorated kind, not against the token's current type.
        decorator.Decorate(TokenType.Blue);

        // Reapplying skips looks that may have changed since the first decoration; resetting them
        // would turn this red view blue again.
        Assert.Equal(Color.Red, renderer.Color);
        Assert.Equal("Other", assigner.SpriteName);
        Assert.Equal(new Vector3(1.2f), renderer.Transform.LocalScale);
        Assert.False(badge.ActiveSelf);
        Assert.Equal(2, token.SizeNum);
    }

    [Fact]
    public void AKindWithoutADecorationLeavesThePieceAsTheTemplateMadeIt()
    {
        Build();
        // Build's single entry is for Blue, so Green finds no match and the piece keeps its white
        // tint, active badge and own type.
        token.SetTokenType(TokenType.Green);
        token.SceneObject.SetActive(true);
        Assert.Equal(Color.White, renderer.Color);
        Assert.True(badge.ActiveSelf);
        Assert.Equal(TokenType.Green, token.GetTokenType());
        // A kind without an entry is still remembered. That makes the Blue call below a change of
        // kind, which is what lets the tint be set.
        Assert.Equal(TokenType.Green, decorator.CurrentDecoration);

        // The first decoration of a kind always sets its tint, even after a kind without one.
        decorator.Decorate(TokenType.Blue);
        Assert.Equal(Color.Blue, renderer.Color);
    }

    [Fact]
    public void BlockerDecorationsSetStrengthLooksAndWrappedContents()
    {
        // This piece comes from the board's own templates, not from Build: the WrappedCyan kind
        // has to yield both Cyan contents and the matching wrapped sprite.
        WrappedToken wrapped = board.Get<WrappedToken>(TokenType.WrappedCyan, Vector3.Zero);
        Assert.Equal(TokenType.Cyan, wrapped.WrappedType);
        Assert.Equal(TokenArt.WrappedSprite(TokenType.Cyan), wrapped.SceneObject.GetComponentInChildren<AtlasSpriteAssigner>()!.SpriteName);

        var root = new SceneObject("Blocker");
        // Inactive for the same reason as in Build: the blocker, its view and the assigner must be
        // in place before the decorator runs.
        root.SetActive(false);
        var blocker = root.AddComponent<Blocker>();
        blocker.SetTokenType(TokenType.ToughBlocker);
        var view = root.AddComponent<BlockerView>();
        var face = new SceneObject("View", root);
        face.AddComponent<SpriteRenderer>();
        view._spriteAssigner = face.AddComponent<AtlasSpriteAssigner>();
        view._spriteAssigner.AtlasName = TokenArt.AtlasName;
        // Each pair is a sprite name and the integrity from which it is shown. With a strength of
        // 2, an unhurt blocker is at 1 and one hit brings it to 0.5.
        var states = new[] { ("Blocker_Tough", 1f), ("Blocker_Tough_Cracked", 0.5f) };
        root.AddComponent<TokenDecorator>()._decorations = new[]
        {
            new Decoration
            {
                type = TokenType.ToughBlocker,
                hasBlockerOverride = true,
                blockerOverride = new BlockerOverride { totalStrength = 2, damagedByTypes = new[] { TokenType.Red } },
                hasBlockerViewOverride = true,
                blockerViewOverride = new BlockerViewOverride
                {
                    states = states.Select(s => new BlockerView.IntegrityState { Sprite = BlockerArt.Named(s.Item1), Integrity = s.Item2 }).ToArray(),
                    damageFX = PieceFx.FXMatch, exhaustedFX = PieceFx.FXToughBlockerDestroyed, scaleAndDestroyTime = 0.25f,
                },
            },
        };
        root.SetActive(true);

        Assert.Equal(2, blocker.TotalStrength);
        Assert.Equal(new[] { TokenType.Red }, blocker.DamagedByTypes);
        Assert.Equal((PieceFx.FXMatch, PieceFx.FXToughBlockerDestroyed, 0.25f), (view._damageFX, view._exhaustedFX, view.ScaleAndDestroyTime));
        // No damage has been done, so integrity is 1 and the first of the two states is the one on
        // show.
        Assert.Equal("Blocker_Tough", view._spriteAssigner.SpriteName);
    }
}
