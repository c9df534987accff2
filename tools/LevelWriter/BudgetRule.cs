namespace Tumbletap.Tools.LevelWriter;

/// <summary>
/// A level's budget of moves from the automatic tapper's recorded figures: the moves it needed on the default seed
/// plus a margin that shrinks with the level's place in the list, from generous early to tight late, with a wider
/// margin on the level after a hard one. A level never gets fewer moves than its default-seed figure or than the
/// fifth smallest of its figures, so the tapper wins it on the default seed and on at least half of the seeds. A hard
/// level gets a share of its default-seed figure, fewer moves than the tapper needs there, and never as many as the
/// fifth smallest figure, so the tapper loses it on at least half of the seeds too.
/// </summary>
public static class BudgetRule
{
    /// <summary>The margin of the first level, as a share of its default-seed figure.</summary>
    public const double EarlyMargin = 0.5;

    /// <summary>The margin from <see cref="LatePlace"/> on.</summary>
    public const double LateMargin = 0.1;

    /// <summary>The place in the list where the margin has shrunk to <see cref="LateMargin"/>.</summary>
    public const int LatePlace = 140;

    /// <summary>The margin a level after a hard one gets on top of its place's, so it is a breather.</summary>
    public const double BreatherMargin = 0.25;

    /// <summary>The fewest moves above the default-seed figure a level that isn't hard gets.</summary>
    public const int MinimumSlack = 2;

    /// <summary>The fewest moves a level that isn't hard gets, however quickly the tapper wins it.</summary>
    public const int MinimumBudget = 10;

    /// <summary>A hard level's budget as a share of its default-seed figure.</summary>
    public const double HardShare = 0.85;

    /// <summary>The figure that must be within the budget so the tapper wins at least half the seeds: the fifth smallest.</summary>
    public const int SeedsToWin = 5;

    /// <summary>The margin of the level at 1-based <paramref name="place"/>.</summary>
    public static double Margin(int place, bool afterHard)
    {
        double t = Math.Clamp((place - 1) / (double)(LatePlace - 1), 0.0, 1.0);
        return EarlyMargin + (LateMargin - EarlyMargin) * t + (afterHard ? BreatherMargin : 0.0);
    }

    /// <summary>
    /// The budget of the level at 1-based <paramref name="place"/> from its figures (the default seed's first; an
    /// unfinished seed as <see cref="LevelFigures.Unfinished"/>).
    /// </summary>
    public static int Budget(int place, bool hard, bool afterHard, IReadOnlyList<int> figures)
    {
        if (figures.Count == 0) throw new ArgumentException("a budget needs at least the default seed's figure", nameof(figures));
        int first = figures[0];
        if (hard)
        {
            int hardBudget = Math.Min(first - 1, (int)Math.Floor(first * HardShare));
            if (figures.Count >= SeedsToWin)
            {
                int fifthFigure = figures.Order().ElementAt(SeedsToWin - 1);
                if (fifthFigure != LevelFigures.Unfinished) hardBudget = Math.Min(hardBudget, fifthFigure - 1);
            }

            return Math.Max(1, hardBudget);
        }

        int budget = Math.Max(Math.Max((int)Math.Ceiling(first * (1.0 + Margin(place, afterHard)) - 1e-9), first + MinimumSlack), MinimumBudget);
        if (figures.Count >= SeedsToWin)
        {
            int fifth = figures.Order().ElementAt(SeedsToWin - 1);
            if (fifth != LevelFigures.Unfinished) budget = Math.Max(budget, fifth);
        }

        return budget;
    }

    /// <summary>The authored levels with the rule's budget in place of their own wherever figures are recorded for them.</summary>
    public static LevelDesign[] Apply(IReadOnlyList<LevelDesign> designs, IReadOnlyDictionary<string, int[]> figures)
    {
        var result = new LevelDesign[designs.Count];
        for (int i = 0; i < designs.Count; i++)
        {
            LevelDesign design = designs[i];
            bool afterHard = i > 0 && designs[i - 1].IsHard;
            result[i] = figures.TryGetValue(design.Id, out int[]? moves) && moves.Length > 0 && moves[0] != LevelFigures.Unfinished
                ? design with { Moves = Budget(i + 1, design.IsHard, afterHard, moves) }
                : design;
        }

        return result;
    }
}
