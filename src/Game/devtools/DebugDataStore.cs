using System.Text.Json;
using System.Text.Json.Nodes;
using Kelvane;
using Kelvane.Core.Debug;

/// <summary>
/// The developer store: the developer clock offset, pushed into the game clock whenever it changes, the end-of-content
/// switch, and the boost meter's refill mode, which lives in memory only.
/// </summary>
public class DebugDataStore : Datastore
{
    public const string Id = "__DebugDS__";
    public const string TimeOffsetKey = "to";
    public const string EocKey = "eoc";

    private static readonly IDebug Log = DebugManager.GetDebug(typeof(DebugDataStore));

    public int _timeOffset;
    public int _boostRefillMode;
    public bool _eocDisabled;

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.LocalMaintain;

    public int TimeOffset => _timeOffset;

    /// <summary>0 Normal, 1 Easy, 2 SuperEasy.</summary>
    public int BoostRefillMode
    {
        get => _boostRefillMode;
        set => _boostRefillMode = value;
    }

    public bool EocDisabled
    {
        get => _eocDisabled;
        set => _eocDisabled = value;
    }

    public override string GetId() => Id;

    /// <summary>Moves the developer clock; callers save the player themselves.</summary>
    public void UpdateTimeOffset(int changeBy)
    {
        _timeOffset = (int)Math.Clamp((long)_timeOffset + changeBy, int.MinValue, int.MaxValue);
        TimeUtils.SetDebugTimeOffset(_timeOffset);
    }

    public void ResetOffset()
    {
        _timeOffset = 0;
        TimeUtils.SetDebugTimeOffset(0);
    }

    public override string ToJSON() => new JsonObject
    {
        [TimeOffsetKey] = _timeOffset,
        [EocKey] = _eocDisabled,
    }.ToJsonString();

    /// <summary>A text that can't be read gives offset 0 and keeps the end-of-content switch as it was.</summary>
    public override void FromJSON(string data)
    {
        _timeOffset = 0;
        if (!string.IsNullOrEmpty(data))
        {
            try
            {
                if (JsonNode.Parse(data) is JsonObject root)
                {
                    int offset = root[TimeOffsetKey] is JsonValue to && to.TryGetValue(out int seconds) ? seconds : 0;
                    bool eoc = root[EocKey] is JsonValue e && e.TryGetValue(out bool off) ? off : _eocDisabled;
                    _timeOffset = offset;
                    _eocDisabled = eoc;
                }
                else
                {
                    Log.Warn($"{Id} is not a JSON object; the developer clock starts at 0");
                }
            }
            catch (JsonException)
            {
                Log.Warn($"{Id} couldn't be read as JSON; the developer clock starts at 0");
            }
        }
        UpdateTimeOffset(0);
    }

    public override void Reset()
    {
        _eocDisabled = false;
        _timeOffset = 0;
        _boostRefillMode = 0;
        UpdateTimeOffset(0);
    }
}
