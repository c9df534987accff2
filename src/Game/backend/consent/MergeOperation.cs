using Kelvane.GameManager.DataModel;

namespace Kelvane.GameManager.PlayerConsent;

/// <summary>The outcome of merging the backend's consent list into the stored set, one entry per stored consent.</summary>
public class MergeOperation
{
    public Dictionary<string, ConsentValue> consents = new();

    public Dictionary<string, ConsentTypeData>? local;

    public ConsentListItem[]? remote;

    public Dictionary<string, ulong> localTime = new();

    public Dictionary<string, ulong> remoteTime = new();

    /// <summary>An entry per record, in the map's order; each entry's data is the record object itself.</summary>
    public MergeOperation(Dictionary<string, ConsentTypeData> stored)
    {
        ArgumentNullException.ThrowIfNull(stored);
        foreach (KeyValuePair<string, ConsentTypeData> pair in stored)
        {
            consents[pair.Key] = new ConsentValue { Type = MergeType.None, AskPlayer = false, Data = pair.Value };
        }
    }

    /// <summary>A new map of the entries' records, each flagged with <paramref name="isOffline"/>.</summary>
    public Dictionary<string, ConsentTypeData> GetData(bool isOffline)
    {
        var data = new Dictionary<string, ConsentTypeData>();
        foreach (KeyValuePair<string, ConsentValue> pair in consents)
        {
            pair.Value.Data.SavedOffline = isOffline;
            data[pair.Key] = pair.Value.Data;
        }

        return data;
    }

    public MergeType GetFinalMergeType()
    {
        foreach (MergeType type in new[] { MergeType.LocalAndRemoteOutdated, MergeType.RemoteOutdated, MergeType.LocalOutdated })
        {
            if (consents.Values.Any(value => value.Type == type))
            {
                return type;
            }
        }

        return MergeType.None;
    }

    public bool GetFinalAskPlayer() => consents.Values.Any(value => value.AskPlayer);

    public ulong GetLargestRemoteTimestamp() => remoteTime.Count == 0 ? 0 : remoteTime.Values.Max();
}
