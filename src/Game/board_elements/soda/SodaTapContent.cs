using System.Numerics;
using Tumbletap.Engine;

/// <summary>A soda tap's content: the cauldron's look plus the spout, the falling stream and the splash on the liquid.</summary>
public class SodaTapContent : CauldronContent
{
    public Transform? _waterContactFX;
    public Transform? _dropletPosition;
    public ParticleSystem? _streamParticleSystem;
    public SodaTapView? _sodaTapView;

    public Transform? DropletPosition => _dropletPosition;

    public SodaTapView? SodaTapView => _sodaTapView;

    /// <summary>How long the stream falls from the spout to the liquid: sqrt(|spout − top| / (m·g·0.5 + v)).</summary>
    public float TimeFromTapToFlood(float liquidTop)
    {
        float spout = _dropletPosition?.Position.Y ?? Transform.Position.Y;
        float m = _streamParticleSystem?.GravityModifier ?? 0f;
        float v = _streamParticleSystem?.VelocityOverLifetimeZConstant ?? 0f;
        float g = Physics2D.Gravity.Length();
        float divisor = m * g * 0.5f + v;
        return divisor > 0f ? MathF.Sqrt(MathF.Abs(spout - liquidTop) / divisor) : 0f;
    }

    /// <summary>The splash rides on the liquid's box at its top; its particle systems and their tweens start over and it shows.</summary>
    public void AttachWaterContact(BoxCollider2D box)
    {
        if (_waterContactFX is not { } splash)
        {
            return;
        }

        splash.SetParent(box.Transform, true);
        Vector3 local = splash.LocalPosition;
        splash.LocalPosition = new Vector3(local.X, 0f, local.Z);
        foreach (ParticleSystem p in splash.SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            Tween.Restart(p);
            p.Clear();
            p.Play();
        }

        splash.SceneObject.SetActive(true);
    }

    public void DetachWaterContact() => _waterContactFX?.SetParent(Transform, true);
}
