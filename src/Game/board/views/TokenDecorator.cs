/*
 * Applies per-kind data to one piece: OnEnable reads the kind from the piece's IToken, and
 * Decorate finds the matching entry and copies its values onto the renderers, transforms, child
 * objects and components. Nothing is reset between kinds, so whatever an entry doesn't set keeps
 * the value an earlier kind left there. The remembered kind decides only whether tints and atlas
 * sprites are applied again.
 */
using Tumbletap.Engine;

/// <summary>
/// Lets one piece template serve several kinds: when the piece is enabled it applies the decoration registered
/// for the piece's kind. Tints and sprites change only when the kind does; placements, switches and overrides are
/// applied every time.
/// </summary>
public class TokenDecorator : Behaviour
{
    /// <summary>
    /// Searched in order with the first match winning, so a second entry for the same kind is never
    /// applied. Null entries are skipped.
    /// </summary>
    public Decoration[] _decorations = Array.Empty<Decoration>();

    [NonSerialized] private TokenType _currentDecoration = TokenType.None;
    /// <summary>
    /// Needed because the remembered kind starts as None: without this flag, a first decoration for
    /// None would look unchanged and skip its tints and sprites.
    /// </summary>
    [NonSerialized] private bool _firstDecoration = true;

    public TokenType CurrentDecoration => _currentDecoration;

    protected override void OnEnable()
    {
        IToken? piece = GetComponent<IToken>();
        if (piece is not null)
        {
            Decorate(piece.GetTokenType());
        }
    }

    public void Decorate(TokenType type)
    {
        Decoration? decoration = Array.Find(_decorations, d => d is not null && d.type == type);
        if (decoration is null)
        {
            // A kind without an entry leaves the piece looking as it did but is still remembered,
            // so going back to the previous kind applies that kind's tints and sprites again.
            Remember(type);
            return;
        }

        if (type != _currentDecoration || _firstDecoration)
        {
            foreach (SpriteDecoration sprite in decoration.spriteDecorations)
            {
                if (sprite.renderer is not null)
                {
                    sprite.renderer.Color = sprite.tint;
                }
            }

            foreach (AtlasSpriteDecoration atlasSprite in decoration.atlasSpriteDecorations)
            {
                if (atlasSprite.assigner is not null)
                {
                    // The setters only store the names, so UpdateSprite has to come after both. It
                    // also turns the sprite renderer on or off, depending on whether the sprite
                    // was found.
                    atlasSprite.assigner.AtlasName = atlasSprite.atlasName;
                    atlasSprite.assigner.SpriteName = atlasSprite.spriteName;
                    atlasSprite.assigner.UpdateSprite();
                }
            }
        }

        foreach (TransformDecoration placement in decoration.transformDecorations)
        {
            if (placement.transform is null)
            {
                continue;
            }

            placement.transform.LocalPosition = placement.position;
            placement.transform.LocalScale = placement.scale;
            placement.transform.LocalEulerAngles = placement.rotation;
            // The overlay holds a position and scale of its own, so it gets the same placement as
            // the transform, set before Reset is called.
            if (placement.transform.GetComponent<AttachOverlayToLayer>() is { } overlay)
            {
                overlay.Position = placement.position;
                overlay.Scale = placement.scale;
                overlay.Reset();
            }
        }

        foreach (SceneObjectDecoration child in decoration.sceneObjectDecorations)
        {
            child.sceneObject?.SetActive(child.active);
        }

        // Runs after the sprite updates, so a switch aimed at a sprite renderer has the last word
        // over the enabled state UpdateSprite gave it.
        foreach (ComponentDecoration component in decoration.componentDecorations)
        {
            if (component.component is not null)
            {
                component.component.Enabled = component.enabled;
            }
        }

        // Each override below needs both its flag in the entry and the matching component on the
        // piece; if either is missing, that block is skipped without an error.
        if (decoration.hasTokenOverride && GetComponent<Token>() is { } token)
        {
            TokenOverride o = decoration.tokenOverride;
            // This may give the token a different kind from the one passed in. The decorator still
            // remembers the kind it was asked for, and compares the next call with that.
            token.SetTokenType(o.tokenType);
            token.MovementThreshold = o.movementThreshold;
            token.HintMovementThreshold = o.hintMovementThreshold;
            token.SizeNum = o.sizeNum;
            // Cloned so that a change to this piece's array can't reach the decoration, which is
            // applied again on later calls. The blocker's damage types below are cloned for the
            // same reason.
            token.CombineToMake = (TokenType[])o.combineToMake.Clone();
            token.AreaBombMatchRadius = o.areaBombMatchRadius;
            token.LinebombRadius = o.linebombRadius;
            token.CanCombine = o.canCombine;
            token.IsMatchable = o.matchable;
            token.LinebombDistance = o.linebombDistance;
        }

        if (decoration.hasBlockerOverride && GetComponent<Blocker>() is { } blocker)
        {
            blocker.TotalStrength = decoration.blockerOverride.totalStrength;
            blocker.DamagedByTypes = (TokenType[])decoration.blockerOverride.damagedByTypes.Clone();
        }

        if (decoration.hasBlockerViewOverride && SceneObject.GetComponentInChildren<BlockerView>(true) is { } view)
        {
            BlockerViewOverride o = decoration.blockerViewOverride;
            // Assigned as it is, without a clone, so if the states are a reference type, the view
            // and the decoration share them.
            view._states = o.states;
            view._damageFX = o.damageFX;
            view._damageAnimator = o.damageAnimator;
            view._damageAnimation = o.damageAnimation;
            view._exhaustedFX = o.exhaustedFX;
            view._exhaustedAnimator = o.exhaustedAnimator;
            view._exhaustedAnimation = o.exhaustedAnimation;
            view.ScaleAndDestroyTime = o.scaleAndDestroyTime;
            // Called once the new states and effects are all in place, so the view doesn't refresh
            // from a mix of two kinds.
            view.UpdateState();
        }

        if (decoration.hasWrappedTokenOverride && GetComponent<WrappedToken>() is { } wrapped)
        {
            wrapped.WrappedType = decoration.wrappedTokenOverride.wrappedType;
            wrapped.HasWrappedToken = decoration.wrappedTokenOverride.hasWrappedToken;
            wrapped.FireHapticOnUnwrapping = decoration.wrappedTokenOverride.fireHapticOnUnwrapping;
        }

        if (decoration.hasCircleColliderOverride && GetComponent<CircleCollider2D>() is { } collider)
        {
            collider.Radius = decoration.circleColliderOverride.radius;
        }

        if (decoration.hasSortOrderAssignerOverride && GetComponent<SortOrderAssigner>() is { } sorter)
        {
            sorter.LayerName = decoration.sortOrderAssignerOverride.layerName;
        }

        // Left until last because the tint check above needs the previous kind. If a step throws,
        // the new kind isn't remembered, and the next call for it applies the tints and sprites
        // again.
        Remember(type);
    }

    private void Remember(TokenType type)
    {
        _currentDecoration = type;
        _firstDecoration = false;
    }
}
