namespace Kelvane.Core.Debug;

/// <summary>
/// A warning for a failure that repeats, such as a poll that finds the backend offline: it is a warning the first
/// time, a verbose line while the failure lasts, and an info line once the work succeeds again.
/// </summary>
public sealed class FailureWarning
{
    private readonly IDebug debug;
    private bool failing;

    public FailureWarning(IDebug debug)
    {
        ArgumentNullException.ThrowIfNull(debug);
        this.debug = debug;
    }

    /// <summary>Whether the last attempt failed.</summary>
    public bool Failing => failing;

    public void Failed(string message)
    {
        if (failing)
        {
            debug.Verbose(message);
            return;
        }

        failing = true;
        debug.Warn(message);
    }

    public void Succeeded(string message)
    {
        if (!failing)
        {
            return;
        }

        failing = false;
        debug.Info(message);
    }
}
