using Tumbletap.Engine;

/// <summary>Shows the fill animator's "Time" as how far the potion's liquid rises in its bottle.</summary>
public class PotionFillView : Behaviour
{
    public Image? _liquid;

    [NonSerialized] private Animator? _animator;

    protected override void LateUpdate()
    {
        _animator ??= GetComponent<Animator>();
        if (_liquid is null || _animator is null) return;
        _liquid.FillAmount = Math.Clamp(_animator.GetFloat(GameplayBoostInfo.sTime), 0f, 1f);
    }
}
