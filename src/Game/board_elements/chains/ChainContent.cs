using Tumbletap.Engine;

/// <summary>
/// The root of a chain template: the anchor body (carrying the release controller), the end body's joint, the
/// link templates taken in turn, the effect shown on each link as it breaks, and the spawner on the end.
/// </summary>
public class ChainContent : Behaviour
{
    public RigidBody2D? _start;
    public HingeJoint2D? _end;
    public HingeJoint2D[] _fillers = Array.Empty<HingeJoint2D>();
    public SceneObject? _chainDestructionVfx;
    public OneTimeSpawner? _attachedEndToken;

    public RigidBody2D? StartBody => _start;

    public HingeJoint2D? End => _end;

    public HingeJoint2D[] Fillers => _fillers;

    public SceneObject? ChainDestructionVfx => _chainDestructionVfx;

    public OneTimeSpawner? AttachedEndToken => _attachedEndToken;
}
