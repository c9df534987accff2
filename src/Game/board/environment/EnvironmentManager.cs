using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// Chooses the level's environment among the allowed ones (a fixed one per level index first, then by strategy)
/// and tells the environment variants of the scene when it changes. A developer override holds one environment.
/// </summary>
public partial class EnvironmentManager : Behaviour
{
    public const int DefaultChunkCycleSize = 5;

    private static readonly Environments[] AllEnvironments =
    {
        Environments.Environment1, Environments.Environment2, Environments.Environment3, Environments.Environment4, Environments.Environment5,
    };

    private static Environments _activeEnvironment;
    private static bool _overrideActive;
    private static int _lastLevel;

    public Environments _activeEnvironments;
    public Environments[] _bespokeEnvironments = Array.Empty<Environments>();
    public SelectionStrategy _selectionStrategy;
    public int _chunkCycleSize = DefaultChunkCycleSize;

    /// <summary>Raised whenever the environment is chosen or set, without a payload.</summary>
    public static Callback OnEnvironmentChanged { get; private set; } = new();

    /// <summary>The chosen environment; no flag before any choice.</summary>
    public static Environments ActiveEnvironment => _activeEnvironment;

    public static bool OverrideActive => _overrideActive;

    public void ChooseEnvironment(int level)
    {
        _lastLevel = level;
        if (_overrideActive)
        {
            RaiseChanged();
            return;
        }

        Environments[] candidates = AllEnvironments.Where(e => (_activeEnvironments & e) != 0).ToArray();
        if (candidates.Length == 0)
        {
            return;
        }

        if (level >= 0 && level < _bespokeEnvironments.Length)
        {
            _activeEnvironment = _bespokeEnvironments[level];
        }
        else
        {
            int count = candidates.Length;
            int size = Math.Max(1, _chunkCycleSize);
            _activeEnvironment = _selectionStrategy switch
            {
                SelectionStrategy.Random => candidates[EngineRandom.Range(0, count)],
                SelectionStrategy.SeededRandom => candidates[SharedRandom.Instance.GetRandomInt(0, count)],
                // Level indices below the first chunk still give a valid candidate.
                SelectionStrategy.Cycle => candidates[Modulo(level, count)],
                SelectionStrategy.ChunkCycles => candidates[Modulo(FloorDiv(level - 1, size), count)],
                _ => _activeEnvironment,
            };
        }

        RaiseChanged();
    }

    public void SetEnvironment(Environments environment)
    {
        _activeEnvironment = environment;
        RaiseChanged();
    }

    /// <summary>Holds the environment until the override is switched off.</summary>
    public void OverrideEnvironment(Environments environment)
    {
        _activeEnvironment = environment;
        _overrideActive = true;
        RaiseChanged();
    }

    public void DisableOverride()
    {
        _overrideActive = false;
        ChooseEnvironment(_lastLevel);
    }

    private static int Modulo(int value, int count) => ((value % count) + count) % count;

    private static int FloorDiv(int value, int divisor) => (int)Math.Floor((double)value / divisor);

    private static void RaiseChanged() => OnEnvironmentChanged.Call(CallbackData.Empty);

    /// <summary>No environment, no override and no listeners again; only tests call this.</summary>
    internal static void ResetForTests()
    {
        _activeEnvironment = 0;
        _overrideActive = false;
        _lastLevel = 0;
        OnEnvironmentChanged = new Callback();
    }
}
