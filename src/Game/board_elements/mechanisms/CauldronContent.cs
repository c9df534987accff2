using Tumbletap.Engine;

/// <summary>The root of a cauldron's look: the pot and its collider, the bubbles of each kind it may ask for, the effect of its going and the part that mirrors.</summary>
public class CauldronContent : Behaviour
{
    public VFXToTokenType[] _vfxSetup = Array.Empty<VFXToTokenType>();
    public SceneObject? _view;
    public SceneObject? _collider;
    public SceneObject? _cauldronDisappearVFX;
    public Transform? _cauldronFlipView;

    public VFXToTokenType[] VfxSetup => _vfxSetup;

    public SceneObject? View => _view;

    public SceneObject? Collider => _collider;

    public SceneObject? CauldronDisappearVfx => _cauldronDisappearVFX;

    public Transform? CauldronFlipView => _cauldronFlipView;
}
