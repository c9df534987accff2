using System.Collections;
using System.Numerics;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The fog of a level (key "o"): owns the fog cells that the one-time spawners below it place, clears those that a
/// matched piece, a bomb's sweep or a burst covers, with its collection effect, and counts each cleared cell once.
/// </summary>
public class BackgroundCollection : Exportable
{
    public const string VfxFolder = "Vfx/";

    /// <summary>How long a collection effect stays before it is removed.</summary>
    public const float VfxLifeTime = 1.5f;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(BackgroundCollection));

    public SceneObject? _collectionVFX;

    [NonSerialized] private BackgroundCell[] _cells = Array.Empty<BackgroundCell>();
    [NonSerialized] private int _totalToCollect;
    [NonSerialized] private bool _initComplete;
    [NonSerialized] private EventService? _bus;

    public BackgroundCell[] Cells => _cells;

    public int TotalToCollect => _totalToCollect;

    public bool InitComplete => _initComplete;

    public override void Import(IReadOnlyDictionary<int, SceneObject> lookUp, string data)
    {
        if (string.IsNullOrEmpty(data))
        {
            return;
        }

        FogTemplates.EnsureRegistered();
        _collectionVFX = ResourceNames.Load<SceneObject>(VfxFolder, data);
        if (_collectionVFX is null)
        {
            Debug.Error("[BackgroundCollection] Couldn't load collection vfx!");
        }
    }

    public override string Export(IReadOnlyDictionary<SceneObject, int> lookUp) => _collectionVFX?.Name ?? string.Empty;

    protected override void Start()
    {
        _bus = ServiceManager.Get<EventService>();
        _bus?.Game.OnStartSpawning.Add(OnInit);
        _bus?.Game.OnTokenMatchedWithBounds.Add(OnTokenMatchedWithBounds);
    }

    protected override void OnDestroy()
    {
        _bus?.Game.OnStartSpawning.Remove(OnInit);
        _bus?.Game.OnTokenMatchedWithBounds.Remove(OnTokenMatchedWithBounds);
    }

    /// <summary>The spawners below place their cells on the same event, so the cells are looked for one physics step later.</summary>
    public void OnInit(CallbackData? data) => Invoke(nameof(Init), Time.FixedDeltaTime);

    /// <summary>Finds the cells below, once; with none yet, the goal is the number of fog spawners below.</summary>
    public void Init()
    {
        if (_initComplete)
        {
            return;
        }

        _initComplete = true;
        _cells = GetComponentsInChildren<BackgroundCell>().ToArray();
        _totalToCollect = _cells.Length > 0
            ? _cells.Length
            : GetComponentsInChildren<OneTimeSpawner>(true).Count(static s => s.TokenToSpawn == TokenType.BackgroundCell);
    }

    public void OnTokenMatchedWithBounds(TokenMatchBoundsCallbackData? data)
    {
        if (data is null || data.Type == TokenType.BackgroundCell || !_initComplete)
        {
            return;
        }

        TokenBounds b = data.TokenBounds;
        UpdateMask(new Bounds(b.Center, b.Extents * 2f));
    }

    /// <summary>Clears every foggy cell the box covers: switched off, an effect where it was, and counted.</summary>
    public void UpdateMask(Bounds bounds)
    {
        foreach (BackgroundCell cell in _cells)
        {
            if (cell is not { IsAlive: true } || cell.IsComplete || !cell.Contains(bounds))
            {
                continue;
            }

            cell.Complete();
            Vector3 position = cell.Transform.Position;
            cell.SetActive(false);
            SpawnVFX(position);
            (_bus ?? ServiceManager.Get<EventService>())?.Game.OnTokenMatched.Call(new TokenMatchCallbackData(position, TokenType.BackgroundCell));
        }
    }

    public void SpawnVFX(Vector3 position)
    {
        if (_collectionVFX is null)
        {
            return;
        }

        SceneObject vfx = SceneObject.Instantiate(_collectionVFX, Transform);
        vfx.Transform.Position = position;
        vfx.SetActive(true);
        Destroy(vfx, VfxLifeTime);
    }

    /// <summary>The witch bomb's pick: the cell is taken at once, and is switched off and counted after the delay, without an effect.</summary>
    public void TryCollectAfterDelay(BackgroundCell cell, float delay) => StartRoutine(CollectCell(cell, delay));

    private IEnumerator CollectCell(BackgroundCell cell, float delay)
    {
        cell.Complete();
        if (delay > 0f)
        {
            yield return new WaitForSeconds(delay);
        }

        if (!cell.IsAlive)
        {
            yield break;
        }

        Vector3 position = cell.Transform.Position;
        cell.SetActive(false);
        (_bus ?? ServiceManager.Get<EventService>())?.Game.OnTokenMatched.Call(new TokenMatchCallbackData(position, TokenType.BackgroundCell));
    }
}
