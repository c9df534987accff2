using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;

/// <summary>
/// The player-level curve: how much experience each player level needs, the level a total gives, and the
/// experience a win of the current level earns. Created on first use and kept for the run.
/// </summary>
public class ExperienceManager
{
    public const int DefaultExperiencePerLevelPlayed = 15;
    public const int DefaultExperienceToNextLevelOffset = 5;
    public const string RefusedCurveFormat = "[ExperienceManager] Experience per level {0} with offset {1} gives a step that does not grow; using {2} and {3}";

    private static ExperienceManager? _instance;

    private readonly int _perLevel;
    private readonly int _offset;
    private readonly int[] _bespoke;
    private ProgressDataStore? _pds;

    /// <summary>
    /// A curve of <paramref name="perLevel"/> per level and <paramref name="offset"/>; a pair for which a step of
    /// the curve is not above 0 would never let the level search end, so it is refused for the defaults.
    /// </summary>
    public ExperienceManager(int perLevel = DefaultExperiencePerLevelPlayed, int offset = DefaultExperienceToNextLevelOffset, int[]? bespoke = null, ProgressDataStore? progress = null)
    {
        // Steps are p × (k + o) for k ≥ 1; they are all above 0 exactly when p > 0 and 1 + o > 0.
        if (perLevel <= 0 || offset + 1 <= 0)
        {
            EngineConsole.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, RefusedCurveFormat, perLevel, offset, DefaultExperiencePerLevelPlayed, DefaultExperienceToNextLevelOffset));
            perLevel = DefaultExperiencePerLevelPlayed;
            offset = DefaultExperienceToNextLevelOffset;
        }

        _perLevel = perLevel;
        _offset = offset;
        _bespoke = bespoke ?? [];
        _pds = progress;
    }

    /// <summary>The single instance, with the default curve until the economy configuration gives its own.</summary>
    public static ExperienceManager Instance => _instance ??= new ExperienceManager();

    /// <summary>Replaces the instance; start-up and tests give it another curve or store.</summary>
    public static void SetInstance(ExperienceManager? manager) => _instance = manager;

    /// <summary>R(level) = Σ p × (k + o) for k = 1 … level; 0 for a level of 0 or less.</summary>
    public int GetExperienceRequiredForLevel(int level)
    {
        if (level <= 0) return 0;
        long total = (long)_perLevel * ((long)level * (level + 1) / 2 + (long)_offset * level);
        return (int)Math.Clamp(total, int.MinValue, int.MaxValue);
    }

    /// <summary>The largest level L ≥ 1 with R(L) ≤ <paramref name="experience"/>; 1 when even R(1) is larger.</summary>
    public int GetLevelFromExperience(int experience)
    {
        int level = 1;
        long required = GetExperienceRequiredForLevel(1);
        while (true)
        {
            if (required == experience) return level;
            required += (long)_perLevel * (level + 1 + _offset);
            if (required > experience) return level;
            level++;
        }
    }

    public int GetExperienceRequiredForNextLevel(int currentExperience) => GetExperienceRequiredForLevel(GetLevelFromExperience(currentExperience) + 1);

    public int GetExperienceRequiredForLastLevel(int currentExperience) => GetExperienceRequiredForLevel(GetLevelFromExperience(currentExperience));

    /// <summary>The level of the total experience, or of what the player has been shown of it.</summary>
    public int GetUserLevel(bool useTotalXP)
    {
        ProgressDataStore? progress = Progress();
        if (progress is null) return 1;
        return GetLevelFromExperience(useTotalXP ? progress.TotalXP : progress.CurrentUserXP);
    }

    public int GetExperiencePerLevel() => _perLevel;

    /// <summary>The experience a win of the level at the counter earns: its bespoke entry when there is one, else p.</summary>
    public int GetExperienceForCurrentLevel()
    {
        int counter = Progress()?.LevelCounter ?? 1;
        return counter >= 1 && _bespoke.Length > counter - 1 ? _bespoke[counter - 1] : _perLevel;
    }

    public void DebugSetLevel(int level) => Progress()?.SetTotalXP(GetExperienceRequiredForLevel(level));

    private ProgressDataStore? Progress() => _pds ?? Player.CurrentPlayer()?.Get<ProgressDataStore>();
}
