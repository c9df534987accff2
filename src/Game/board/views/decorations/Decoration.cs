/// <summary>
/// How a template looks and behaves as one kind: colours, sprites, child placements, switched children and
/// components, and optional overrides of the piece's own settings.
/// </summary>
[Serializable]
public class Decoration
{
    public TokenType type = TokenType.None;
    public SpriteDecoration[] spriteDecorations = Array.Empty<SpriteDecoration>();
    public AtlasSpriteDecoration[] atlasSpriteDecorations = Array.Empty<AtlasSpriteDecoration>();
    public TransformDecoration[] transformDecorations = Array.Empty<TransformDecoration>();
    public SceneObjectDecoration[] sceneObjectDecorations = Array.Empty<SceneObjectDecoration>();
    public ComponentDecoration[] componentDecorations = Array.Empty<ComponentDecoration>();

    public bool hasTokenOverride;
    public TokenOverride tokenOverride = new();
    public bool hasBlockerOverride;
    public BlockerOverride blockerOverride = new();
    public bool hasWrappedTokenOverride;
    public WrappedTokenOverride wrappedTokenOverride = new();
    public bool hasBlockerViewOverride;
    public BlockerViewOverride blockerViewOverride = new();
    public bool hasSortOrderAssignerOverride;
    public SortOrderAssignerOverride sortOrderAssignerOverride = new();
    public bool hasCircleColliderOverride;
    public CircleColliderOverride circleColliderOverride = new();
}
