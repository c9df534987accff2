using Tumbletap.Engine;

/// <summary>
/// Play's gentle pulse on the map: while the button takes presses its label swells and eases back and a soft glow
/// breathes behind it; while Play is locked both rest. It moves only the label and the glow, which the tab's
/// animations leave alone.
/// </summary>
public sealed class PlayButtonPulse : Behaviour
{
    /// <summary>Game seconds of one swell and ease back.</summary>
    public const float Period = 1.6f;

    /// <summary>How much larger the label grows at the top of a swell.</summary>
    public const float Swell = 0.06f;

    public Button? _button;
    public Transform? _label;
    public Image? _glow;

    [NonSerialized] private float _phase;

    /// <summary>How far into the swell the pulse is now, 0 at rest and 1 at its top.</summary>
    public float Amount { get; private set; }

    protected override void Update()
    {
        if (_button is { IsAlive: true, Interactable: true })
        {
            _phase = (_phase + Time.DeltaTime) % Period;
            Amount = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * _phase / Period);
        }
        else
        {
            _phase = 0f;
            Amount = 0f;
        }

        float scale = 1f + Swell * Amount;
        if (_label is { IsAlive: true } label) label.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
        if (_glow is { IsAlive: true } glow) glow.Color = Color.White.WithAlpha(_button is { Interactable: true } ? 0.35f + 0.45f * Amount : 0f);
    }
}
