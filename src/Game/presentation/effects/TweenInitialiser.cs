using Tumbletap.Engine;

/// <summary>The tween engine's start-up settings: recycling and safe mode on, room for 100 tweens and 10 sequences.</summary>
public static class TweenInitialiser
{
    public const int TweenCapacity = 100;
    public const int SequenceCapacity = 10;

    public static void Init()
    {
        TweenSettings settings = Tween.Settings;
        settings.RecycleTweens = true;
        settings.SafeMode = true;
        settings.LogLevel = Application.IsDevelopmentBuild ? TweenLogLevel.Verbose : TweenLogLevel.ErrorsOnly;
        settings.TweenCapacity = TweenCapacity;
        settings.SequenceCapacity = SequenceCapacity;
        Tween.Init(settings);
    }
}
