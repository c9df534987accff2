using Tumbletap.Engine;

/// <summary>The tap's animated handle; its opening animation calls <see cref="TapPulled"/>, which starts the pouring sound.</summary>
public class SodaTapView : Behaviour
{
    public const string ActivateSound = "sodaTap_activate";
    public const string PourLoop = "sodaTap_pour_lp";
    public const float PourFadeIn = 0.25f;

    [NonSerialized] public int animId = AudioService.NoEffect;

    public int AnimId => animId;

    public void TapPulled()
    {
        AudioManager.PlaySoundEffect(ActivateSound);
        animId = AudioManager.FadeInSoundEffect(PourLoop, PourFadeIn, true);
    }
}
