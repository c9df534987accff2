using Kelvane;
using Kelvane.Core.Debug;
using Tumbletap.Engine;

/// <summary>
/// The level's witch and the number of matched pieces that fills her potion bottle (level-file key "x"). Once the
/// level plays it hands both to the game screen's meter.
/// </summary>
public class GameplayBoostController : Exportable
{
    public const int DefaultTarget = 100;

    public GameplayBoostType _witchType = GameplayBoostType.eRezedor;
    public int _tokenTargetForBoost = DefaultTarget;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(GameplayBoostController));

    [NonSerialized] private bool _meterInitialised;

    /// <summary>The level's witch and her meter target.</summary>
    public (GameplayBoostType Witch, int Target) GetGameplayBoost => (_witchType, _tokenTargetForBoost);

    public GameplayBoostType GetWitch() => _witchType;

    protected override void Update()
    {
        if (_meterInitialised) return;
        _meterInitialised = true;
        ObjectCache.GetObject<GameplayBoostInfo>(CacheBindings.Default)?.Init(_witchType, _tokenTargetForBoost);
    }

    /// <summary>
    /// "witch,target,"; an empty text changes nothing, and a field that is missing or no number keeps its value. A
    /// witch that doesn't exist or a target below one piece is refused with a line and keeps its value too.
    /// </summary>
    public override void Import(IReadOnlyDictionary<int, SceneObject> lookUp, string data)
    {
        if (string.IsNullOrEmpty(data)) return;
        string[] fields = data.Split(LevelText.FieldSeparator);
        if (LevelText.TryInt(fields[0].Trim(), out int witch))
        {
            if (Enum.IsDefined((GameplayBoostType)witch)) _witchType = (GameplayBoostType)witch;
            else Debug.WarnFormat("[GameplayBoostController] The witch {0} of {1} doesn't exist; the level keeps {2}", witch, SceneObject.Name, _witchType);
        }

        if (fields.Length > 1 && LevelText.TryInt(fields[1].Trim(), out int target))
        {
            if (target >= 1) _tokenTargetForBoost = target;
            else Debug.WarnFormat("[GameplayBoostController] The meter target {0} of {1} is below one piece; the level keeps {2}", target, SceneObject.Name, _tokenTargetForBoost);
        }
    }

    public override string Export(IReadOnlyDictionary<SceneObject, int> lookUp) =>
        LevelText.Int((int)_witchType) + LevelText.FieldSeparator + LevelText.Int(_tokenTargetForBoost) + LevelText.FieldSeparator;
}
