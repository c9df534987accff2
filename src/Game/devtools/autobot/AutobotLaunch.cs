/// <summary>
/// The automatic player's part of a run's options, from the command line of a development build: whether it starts
/// on, the loop's first and last level and iterations, and the mode (true balancing, false rapid); null leaves a
/// setting as it is.
/// </summary>
public sealed record AutobotLaunch(bool Enabled = false, int? StartLevel = null, int? EndLevel = null, int? Iterations = null, bool? Balancing = null)
{
    /// <summary>
    /// The loop's levels kept within 0 and <paramref name="maxLevel"/>, with a last level below the first raised to it,
    /// as the settings page keeps them.
    /// </summary>
    public AutobotLaunch Within(int maxLevel)
    {
        int? start = StartLevel is { } s ? Math.Clamp(s, 0, Math.Max(maxLevel, 0)) : null;
        int? end = EndLevel is { } e ? Math.Clamp(e, 0, Math.Max(maxLevel, 0)) : null;
        if (start is { } first && end is { } last && last < first) end = first;
        return this with { StartLevel = start, EndLevel = end, Iterations = Iterations is { } n ? Math.Max(n, 0) : null };
    }
}
