using System.Collections;
using Tumbletap.Engine;

/// <summary>
/// A candy on a necklace's string: a blocker whose hits never exhaust it but ask its necklace to pop a candy at
/// one end. Popping counts it like an exhausted blocker and puts a plain link in its place. Owns its pop and glow effects.
/// </summary>
public class CandyLink : Blocker
{
    public const string LinkBreakSound = "CandyNecklace_LinkBreak";
    public const string GlowSound = "CandyNecklace_Glow";

    public SceneObject? VFX;
    public SceneObject? _chainReactionParticleEffect;
    public float _chainReactionPlayDuration = 0.3f;

    [NonSerialized] private CandyNecklace? _candyNecklace;
    [NonSerialized] private int _fillerObjectsIndex = -1;
    [NonSerialized] private bool _isRemovingLink;

    public CandyNecklace? Necklace
    {
        get => _candyNecklace;
        set => _candyNecklace = value;
    }

    public int Index
    {
        get => _fillerObjectsIndex;
        set => _fillerObjectsIndex = value;
    }

    public bool IsRemovingLink => _isRemovingLink;

    protected override void OnDamaged() => Necklace?.RemoveLink();

    /// <summary>Pops the candy, once: it counts, sounds, leaves its pop effect behind and a plain link takes its place.</summary>
    public void RemoveLink()
    {
        if (_isRemovingLink)
        {
            return;
        }

        _isRemovingLink = true;
        base.OnExhausted();
        AudioManager.PlaySoundEffect(GlowOrBreak(LinkBreakSound, 3));
        ReleaseVfx();
        if (GetComponent<HingeJoint2D>() is { } joint)
        {
            joint.Enabled = false;
        }

        Necklace?.ReplaceWithString(this);
        if (GetBody() is { } body)
        {
            // The candy shows its pop where it was; the new link holds the string.
            body.Simulated = false;
        }
    }

    /// <summary>Leaves the link a plain one without counting: its body stays for the release to destroy.</summary>
    public void SafeRemoveLink()
    {
        ReleaseVfx();
        Necklace?.Forget(this);
        SceneObject.Destroy(this);
    }

    public void StartPlayChainReaction()
    {
        if (IsAlive && SceneObject.ActiveInHierarchy)
        {
            StartRoutine(PlayChainReactionPS());
        }
    }

    /// <summary>The popped candy isn't pooled: it goes for good.</summary>
    public override void OnWillBeDisabled() => SceneObject.Destroy(SceneObject);

    private IEnumerator PlayChainReactionPS()
    {
        AudioManager.PlaySoundEffect(GlowOrBreak(GlowSound, 8));
        _chainReactionParticleEffect?.SetActive(true);
        yield return new WaitForSeconds(_chainReactionPlayDuration);
        if (_chainReactionParticleEffect is { IsDestroyed: false } glow)
        {
            glow.SetActive(false);
        }
    }

    private void ReleaseVfx()
    {
        if (VFX is not { IsDestroyed: false } vfx)
        {
            return;
        }

        vfx.SetActive(true);
        vfx.Transform.SetParent(Transform.Parent, true);
        SceneObject.Destroy(vfx, 1f);
        VFX = null;
    }

    private static string GlowOrBreak(string name, int variants) => name + EngineRandom.Range(1, variants + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
