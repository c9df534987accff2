namespace Tumbletap.Engine;

/// <summary>The tween engine's start-up settings and the defaults given to every new tween.</summary>
public sealed class TweenSettings
{
    /// <summary>Finished tweens may have their storage reused; references that callers hold stay valid either way.</summary>
    public bool RecycleTweens { get; set; }

    /// <summary>A tween whose target is gone, or whose setter throws, is killed with a log line instead of failing the frame.</summary>
    public bool SafeMode { get; set; } = true;

    public TweenLogLevel LogLevel { get; set; } = TweenLogLevel.Warnings;

    /// <summary>Room made up front for this many tweens and sequences, so busy screens don't grow the lists mid-play.</summary>
    public int TweenCapacity { get; set; } = 200;

    public int SequenceCapacity { get; set; } = 50;

    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    public bool DefaultAutoKill { get; set; } = true;

    public LoopType DefaultLoopType { get; set; } = LoopType.Restart;

    /// <summary>Multiplies the time of every tween.</summary>
    public float TimeScale { get; set; } = 1f;
}
