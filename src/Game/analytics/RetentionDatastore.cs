using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Kelvane;

/// <summary>
/// The UTC time of every app launch, and the retention questions asked of them: the return on a day after the first
/// launch, the run of consecutive days before the latest launch, and an earlier launch today.
/// </summary>
public class RetentionDatastore : Datastore
{
    public const string Id = "__RetentionDS__";
    public const string LaunchesKey = "d";

    /// <summary>Launch times kept; the oldest go first, so a store of many years stays small.</summary>
    public const int MaxLaunches = 4096;

    private List<int> _utcLaunchTimes = new();

    public RetentionDatastore()
    {
        AddCurrentTime();
    }

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.Remote;

    public IReadOnlyList<int> UtcLaunchTimes => _utcLaunchTimes;

    public void AddCurrentTime() => _utcLaunchTimes.Add(TimeUtils.GetUtcNow());

    public int GetNumDaysCheckedInConsecutively()
    {
        if (_utcLaunchTimes.Count < 2)
        {
            return 0;
        }

        int latest = _utcLaunchTimes[^1];
        long latestDay = Day(latest);
        var days = new HashSet<long>();
        for (int i = 0; i < _utcLaunchTimes.Count - 1; i++)
        {
            days.Add(Day(_utcLaunchTimes[i]));
        }

        int n = 1;
        while (days.Contains(latestDay - n))
        {
            n++;
        }

        return n - 1;
    }

    public bool HasReturnedOnDaySinceFirstLaunch(int dayRequested)
    {
        if (_utcLaunchTimes.Count < 2)
        {
            return false;
        }

        long day = Day(_utcLaunchTimes[0]) + dayRequested;
        return _utcLaunchTimes.Skip(1).Any(t => Day(t) == day);
    }

    public bool HasBeenActiveInLastDay()
    {
        if (_utcLaunchTimes.Count < 2)
        {
            return true;
        }

        long today = Day(TimeUtils.GetUtcNow());
        return _utcLaunchTimes.Take(_utcLaunchTimes.Count - 1).Any(t => Day(t) == today);
    }

    public DateTime GetFirstLaunch() =>
        _utcLaunchTimes.Count == 0 ? TimeUtils.GetDateTime() : DateTime.UnixEpoch.AddSeconds(_utcLaunchTimes[0]);

    public override string GetId() => Id;

    public override string ToJSON()
    {
        var text = new StringBuilder();
        foreach (int time in _utcLaunchTimes)
        {
            text.Append(time.ToString(CultureInfo.InvariantCulture)).Append(';');
        }

        return new JsonObject { [LaunchesKey] = text.ToString() }.ToJsonString();
    }

    /// <summary>Reads the launches and adds this one; a text without "d" throws and leaves the launches as they were.</summary>
    public override void FromJSON(string data)
    {
        List<int> launches = _utcLaunchTimes;
        if (!string.IsNullOrEmpty(data))
        {
            JsonObject json = JsonNode.Parse(data) as JsonObject ?? throw new FormatException("The retention store is not a JSON object");
            string text = json[LaunchesKey]?.GetValue<string>() ?? throw new FormatException("The retention store has no \"d\"");
            launches = new List<int>();
            foreach (string part in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
            {
                if (int.TryParse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int time))
                {
                    launches.Add(time);
                }
            }
        }

        launches.Add(TimeUtils.GetUtcNow());
        launches.Sort();
        if (launches.Count > MaxLaunches)
        {
            launches.RemoveRange(0, launches.Count - MaxLaunches);
        }

        _utcLaunchTimes = launches;
    }

    public override void Reset() => _utcLaunchTimes.Clear();

    private static long Day(long utcSeconds) => utcSeconds / TimeUtils.kDayInSeconds;
}
