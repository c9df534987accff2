using Tumbletap.Engine;

/// <summary>The look of a gumball machine: where held pieces spawn and lie, the outlet, the counter and the effect of its going.</summary>
public class GumballMachineContent : Behaviour
{
    public Transform? _tokenSpawnPoint;
    public Transform? _tokenMovePoint;
    public SceneObject? _view;
    public SceneObject? _referenceSizeObject;
    public ObjectiveUI? _pairedUI;
    public SceneObject? _gumballMachineDisappearVFX;
    public Transform? _tokenBucket;

    public Transform? TokenSpawnPoint => _tokenSpawnPoint;

    public Transform? TokenMovePoint => _tokenMovePoint;

    public SceneObject? View => _view;

    public SceneObject? ReferenceSizeObject => _referenceSizeObject;

    public ObjectiveUI? PairedUI => _pairedUI;

    public SceneObject? GumballMachineDisappearVFX => _gumballMachineDisappearVFX;

    public Transform? TokenBucket => _tokenBucket;
}
