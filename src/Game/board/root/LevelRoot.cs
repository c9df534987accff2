using Tumbletap.Engine;

/// <summary>The persistent parent under which levels are built; it holds the two overlay layers each level root is given.</summary>
public class LevelRoot : Behaviour
{
    public Transform? _mainTokensOverlayLayer;

    public Transform? _specialTokensOverlayLayer;

    public Transform? MainTokensOverlayLayer => _mainTokensOverlayLayer;

    public Transform? SpecialTokensOverlayLayer => _specialTokensOverlayLayer;
}
