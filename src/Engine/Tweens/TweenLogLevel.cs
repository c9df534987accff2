namespace Tumbletap.Engine;

/// <summary>How much the tween engine writes to the engine log.</summary>
public enum TweenLogLevel
{
    Verbose,
    Warnings,
    ErrorsOnly,
}
