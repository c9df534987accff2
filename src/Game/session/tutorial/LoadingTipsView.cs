using Tumbletap.Engine;

/// <summary>
/// The loading tip the cloud curtain shows while a level loads: a short tip about a board feature, faded in and out
/// with the curtain. Choosing the tip that suits the coming level comes with the level session; until then a random
/// fallback tip is shown.
/// </summary>
public partial class LoadingTipsView : Behaviour
{
    public static readonly TipType[] FallbackTips = [TipType.eLineBomb, TipType.eCrossBomb];

    public CanvasGroupFader? _fader;

    /// <summary>The tip shown last, or none.</summary>
    public TipType? ShownTip { get; private set; }

    public void ShowTutorial() => ShowTutorial(FallbackTips[EngineRandom.Range(0, FallbackTips.Length)]);

    public void ShowTutorial(TipType tipType) => ShownTip = tipType;

    public void StartFadeIn(float duration) => Fader()?.FadeTo(1f, duration);

    public void StartFadeOut(float duration) => Fader()?.FadeTo(0f, duration);

    private CanvasGroupFader? Fader() => _fader ??= GetComponent<CanvasGroupFader>();
}
