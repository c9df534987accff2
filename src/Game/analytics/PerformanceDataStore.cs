using System.Globalization;
using System.Text.Json.Nodes;
using Kelvane;

/// <summary>
/// The device's play-performance figures: the last start-up time to the first playable game, the last ended
/// session's frame rates, and the running session's per-second frame counts.
/// </summary>
public class PerformanceDataStore : Datastore
{
    public const string Id = "__PerfDS__";

    /// <summary>Counts read from a text: the session buffer holds no more.</summary>
    public const int MaxFrames = 1200;

    private float _lastloadTime;
    private float _lastmeanFPS;
    private float _lastpercentile1FPS;
    private float _lastpercentile5FPS;
    private float _lastpercentile50FPS;
    private int[] _currentFrames = [];

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.LocalPurge;

    public override bool Cacheable => false;

    public float LastLoadTime { get => _lastloadTime; set => _lastloadTime = value; }

    public float LastMeanFPS { get => _lastmeanFPS; set => _lastmeanFPS = value; }

    public float LastPercentile1FPS { get => _lastpercentile1FPS; set => _lastpercentile1FPS = value; }

    public float LastPercentile5FPS { get => _lastpercentile5FPS; set => _lastpercentile5FPS = value; }

    public float LastPercentile50FPS { get => _lastpercentile50FPS; set => _lastpercentile50FPS = value; }

    /// <summary>The session's per-second counts; the store keeps the array it is given, so each save writes the running counts.</summary>
    public int[] CurrentFrames { get => _currentFrames; set => _currentFrames = value ?? []; }

    public override string GetId() => Id;

    public override string ToJSON() => new JsonObject
    {
        ["llt"] = _lastloadTime,
        ["lm"] = _lastmeanFPS,
        ["l1p"] = _lastpercentile1FPS,
        ["l5p"] = _lastpercentile5FPS,
        ["l50p"] = _lastpercentile50FPS,
        ["lf"] = string.Join('|', _currentFrames.TakeWhile(f => f >= 0).Select(f => f.ToString(CultureInfo.InvariantCulture))),
    }.ToJsonString();

    /// <summary>Absent figures read as 0 and counts that are not numbers as 0; a text that is not an object throws and changes nothing.</summary>
    public override void FromJSON(string data)
    {
        if (string.IsNullOrEmpty(data))
        {
            return;
        }

        JsonObject json = JsonNode.Parse(data) as JsonObject ?? throw new FormatException("The performance store is not a JSON object");
        float load = Figure(json, "llt"), mean = Figure(json, "lm"), p1 = Figure(json, "l1p"), p5 = Figure(json, "l5p"), p50 = Figure(json, "l50p");
        string counts = json["lf"]?.GetValue<string>() ?? string.Empty;
        int[] frames = counts.Length == 0
            ? []
            : counts.Split('|').Take(MaxFrames).Select(static p => int.TryParse(p, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int f) ? f : 0).ToArray();
        (_lastloadTime, _lastmeanFPS, _lastpercentile1FPS, _lastpercentile5FPS, _lastpercentile50FPS, _currentFrames) = (load, mean, p1, p5, p50, frames);
    }

    public override void Reset()
    {
        _lastloadTime = 0f;
        _lastmeanFPS = 0f;
        _lastpercentile1FPS = 0f;
        _lastpercentile5FPS = 0f;
        _lastpercentile50FPS = 0f;
    }

    private static float Figure(JsonObject json, string key) => json[key]?.GetValue<float>() ?? 0f;
}
