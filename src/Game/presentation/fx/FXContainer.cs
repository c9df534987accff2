using System.Numerics;
using Tumbletap.Engine;

/// <summary>Holds one pooled effect for as long as its object is switched on, and gives it back when the object is destroyed.</summary>
public class FXContainer : ExtendedBehaviour
{
    public FXManager.FXType _fxType;

    [NonSerialized]
    private SceneObject? _vfx;

    /// <summary>The copy held now, if any.</summary>
    public SceneObject? Held => _vfx;

    protected override void OnEnable()
    {
        if (_vfx is not null && !_vfx.IsDestroyed)
        {
            return;
        }

        SceneObject? copy = FXManager.GetInstance()?.TakeFX(_fxType, Transform.Position);
        if (copy is null)
        {
            return;
        }

        copy.Transform.SetParent(Transform, worldPositionStays: false);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.LocalRotation = Quaternion.Identity;
        _vfx = copy;
    }

    public override void OnWillBeDisabled()
    {
        if (_vfx is null)
        {
            return;
        }

        FXManager? manager = FXManager.GetInstance();
        if (manager is not null)
        {
            _vfx.Transform.SetParent(manager.Transform, worldPositionStays: false);
            manager.ReturnFX(_fxType, _vfx);
        }

        _vfx = null;
    }
}
