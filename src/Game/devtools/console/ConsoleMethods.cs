using System.Globalization;
using Tumbletap.Engine;

/// <summary>The console's time-scale command.</summary>
public class ConsoleMethods : Behaviour
{
    public const string SetTimeScaleName = "settimescale";
    public const string SetTimeScaleDescription = "Set timescale multiplier to value between 0 and 1";
    public const string UsageAnswer = "settimescale needs a number, for example: settimescale 0.5";

    /// <summary>Sets the engine's time scale to the value as given; it is not held to 0 to 1, so 5 runs the game five times faster.</summary>
    public static void SetTimeScale(float timescale) => Time.TimeScale = timescale;

    /// <summary>The typed form: one number, read in the invariant culture; anything else answers how to use it and changes nothing.</summary>
    internal static object? Run(string[] args)
    {
        if (args.Length == 0 || !float.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
        {
            return UsageAnswer;
        }

        SetTimeScale(value);
        return null;
    }
}
