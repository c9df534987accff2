/*
 * Keeps the player's consent decisions on the device and reconciles them with the backend's list.
 * Initialise creates and saves the set on first use; once one exists it hands over to Merge, which
 * changes only the records it has just read and returns them in a MergeOperation. The caller then
 * makes the outcome lasting with SaveLocal, or takes the backend's decision for one consent with
 * MergeRemoteToLocal. Changes to the file go through Write and reads through Read, so a record
 * obtained from one call is not the object a later call works on.
 */
using System.Globalization;
using System.Text.Json.Serialization;
using Kelvane.Core.DataStore;
using Kelvane.Core.DataStore.Definition;
using Kelvane.Core.Serialisation;
using Kelvane.GameManager.DataModel;

namespace Kelvane.GameManager.PlayerConsent;

/// <summary>
/// The device's consent set, kept encrypted. Every operation reads the file afresh through a new store manager and
/// commits its change at once, so nothing is cached between calls; the map keeps the order the set was made in.
/// </summary>
public class ConsentDataStore : DataStoreBase
{
    // Written under the property's name, which also keeps this field from being written a second time.
    private Dictionary<string, ConsentTypeData>? playerConsents;

    /// <summary>Raised after a merge of an existing set; not stored.</summary>
    [field: JsonIgnore]
    public event Action? OnMerged;

    /// <summary>The stored map from consent name to record; absent until the set is first made.</summary>
    public Dictionary<string, ConsentTypeData>? PlayerConsents
    {
        get => playerConsents;
        set => SetField(ref playerConsents, value, nameof(PlayerConsents));
    }

    /// <summary>Makes the set from the backend's list when there is none, else merges the list into it.</summary>
    public MergeOperation Initialise(DataStore remoteDataStore, bool isOffline)
    {
        ArgumentNullException.ThrowIfNull(remoteDataStore);
        if (Read().PlayerConsents is not null)
        {
            // The merged records are not written here, unlike those of a newly made set, which are
            // saved below.
            return Merge(remoteDataStore);
        }

        var map = new Dictionary<string, ConsentTypeData>();
        foreach (string name in ConsentCategory.ALL)
        {
            map[name] = ConsentTypeData.Default();
        }

        ConsentListItem[]? items = ListOf(remoteDataStore);
        if (items is not null)
        {
            foreach (ConsentListItem item in items)
            {
                // Entries without a name, or with one outside ConsentCategory.ALL, are ignored, so
                // the list cannot add consents to the set.
                if (item.service is null || !map.TryGetValue(item.service, out ConsentTypeData? record))
                {
                    continue;
                }

                // The first entry of that name decides whether the backend holds a decision at
                // all; without a timestamp the record stays Unset. With one, any text other than
                // "true", including a missing value, counts as Denied.
                if (FirstFor(items, item.service).timestamp is not null)
                {
                    record.ConsentType = item.consentGiven == "true" ? ConsentType.Given : ConsentType.Denied;
                }

                record.ConsentVersion = item.consentVersion;
                record.SavedOffline = isOffline;
            }
        }

        var op = new MergeOperation(map);
        SaveLocal(op, isOffline);
        return op;
    }

    /// <summary>Merges the backend's list into the stored set in memory; what is stored is decided by the caller.</summary>
    public MergeOperation Merge(DataStore remoteDataStore)
    {
        ArgumentNullException.ThrowIfNull(remoteDataStore);
        Dictionary<string, ConsentTypeData> stored = Read().PlayerConsents ?? new Dictionary<string, ConsentTypeData>();
        // The operation wraps the same record objects as the stored map, so edits made through
        // value.Data below also show in op.local.
        var op = new MergeOperation(stored);
        ConsentListItem[]? items = ListOf(remoteDataStore);
        // Without a list the operation keeps type None for each consent and its remote and time
        // maps stay unset or empty, so GetLargestRemoteTimestamp gives 0.
        if (items is null)
        {
            OnMerged?.Invoke();
            return op;
        }

        op.local = stored;
        op.remote = items;
        // One time stands for the whole list: the latest that parses, even from a consent the
        // device does not store. Timestamps "100", "250" and null give 250; none at all gives 0.
        ulong remote = 0;
        foreach (ConsentListItem item in items)
        {
            if (item.service is not null && TryParseTime(FirstFor(items, item.service).timestamp, out ulong time))
            {
                remote = Math.Max(remote, time);
            }
        }

        // The local side is likewise one time, but only records that the backend also lists count
        // towards it.
        ulong localLatest = 0;
        foreach (KeyValuePair<string, ConsentTypeData> pair in stored)
        {
            if (items.Any(item => item.service == pair.Key))
            {
                localLatest = Math.Max(localLatest, pair.Value.ConsentTimestamp);
            }
        }

        // Once a decision has been flipped by a withdrawal or an equal-time conflict, the items
        // after it skip the time comparison and are only tested for withdrawal, so the list's
        // order affects the outcome.
        bool flipped = false;
        foreach (ConsentListItem item in items)
        {
            if (item.service is null || !op.consents.TryGetValue(item.service, out ConsentValue? value))
            {
                continue;
            }

            ConsentTypeData data = value.Data;
            // Each name gets the same two list-wide times, not its own; TryAdd keeps a repeated
            // name from throwing.
            op.remoteTime.TryAdd(item.service, remote);
            op.localTime.TryAdd(item.service, localLatest);
            // A given consent lapses when the backend reports "false" under a different text
            // version. Stored Given at version "1" against "false" at version "2" becomes Expired
            // rather than Denied, whatever the times say. A record still at UnsetVersion has no
            // earlier text to compare and does not qualify.
            bool withdrawn = data.ConsentVersion != ConsentTypeData.UnsetVersion && !string.IsNullOrEmpty(item.consentVersion)
                && item.consentVersion != data.ConsentVersion && data.ConsentType == ConsentType.Given && item.consentGiven == "false";
            if (withdrawn)
            {
                data.ConsentType = ConsentType.Expired;
                data.ConsentTimestamp = remote;
                data.ConsentVersion = item.consentVersion;
                value.Type = MergeType.LocalOutdated;
                value.AskPlayer = true;
                flipped = true;
            }
            else if (!flipped)
            {
                // With equal times only a direct contradiction matters, and the backend's decision
                // wins it. Unset and Expired records match neither case and keep their decision.
                if (remote == localLatest)
                {
                    bool toDenied = data.ConsentType == ConsentType.Given && item.consentGiven == "false";
                    bool toGiven = data.ConsentType == ConsentType.Denied && item.consentGiven == "true";
                    if (toDenied || toGiven)
                    {
                        data.ConsentType = toDenied ? ConsentType.Denied : ConsentType.Given;
                        data.ConsentTimestamp = remote;
                        data.ConsentVersion = item.consentVersion;
                        value.Type = MergeType.LocalOutdated;
                        value.AskPlayer = true;
                        flipped = true;
                    }
                }
                else if (remote < localLatest)
                {
                    // The device is newer, so its decision and time stay and only the text version
                    // is taken over. With remote 100 and local 200, a Given record saved offline
                    // becomes RemoteOutdated and the player is asked; the same record saved online
                    // stays LocalOutdated without a question.
                    data.ConsentVersion = item.consentVersion;
                    value.Type = MergeType.LocalOutdated;
                    if (data.ConsentType is ConsentType.Given or ConsentType.Denied && data.SavedOffline)
                    {
                        value.Type = MergeType.RemoteOutdated;
                        value.AskPlayer = true;
                    }

                    flipped = false;
                }
                else
                {
                    // The backend is newer, yet its decision is not copied here: the player is
                    // asked first, and MergeRemoteToLocal is the method that takes it over.
                    data.ConsentVersion = item.consentVersion;
                    value.Type = MergeType.LocalOutdated;
                    value.AskPlayer = true;
                    flipped = false;
                }
            }

            // Neither side has a time, so nobody has decided yet; the record still picks up the
            // backend's text version.
            if (remote == 0 && localLatest == 0 && value.Type == MergeType.None)
            {
                data.ConsentVersion = item.consentVersion;
                value.Type = MergeType.LocalOutdated;
            }
        }

        OnMerged?.Invoke();
        return op;
    }

    /// <summary>Stores the operation's records as the set, each flagged with <paramref name="isOffline"/>.</summary>
    public void SaveLocal(MergeOperation mergeOperation, bool isOffline)
    {
        ArgumentNullException.ThrowIfNull(mergeOperation);
        // Replaces the whole stored map with the operation's records, so a consent missing from
        // the operation drops out of the set.
        Write(store => store.PlayerConsents = mergeOperation.GetData(isOffline));
    }

    /// <summary>Takes the backend's decision of one consent with the operation's latest backend time.</summary>
    public void MergeRemoteToLocal(MergeOperation mergeOperation, bool isOffline, string key)
    {
        ArgumentNullException.ThrowIfNull(mergeOperation);
        ulong time = mergeOperation.GetLargestRemoteTimestamp();
        Write(store =>
        {
            if (store.PlayerConsents is null || !store.PlayerConsents.TryGetValue(key, out ConsentTypeData? record))
            {
                // Leaves only the change; Write still commits the unchanged store.
                return;
            }

            record.ConsentTimestamp = time;
            record.SavedOffline = isOffline;
            // With no matching entry, or a decision that is neither "true" nor "false", the stored
            // decision stays while its time and offline flag have already been updated.
            ConsentListItem? item = mergeOperation.remote?.FirstOrDefault(candidate => candidate.service == key);
            if (item?.consentGiven == "true")
            {
                record.ConsentType = ConsentType.Given;
            }
            else if (item?.consentGiven == "false")
            {
                record.ConsentType = ConsentType.Denied;
            }
        });
    }

    /// <summary>Sets one consent's decision and stamps every stored record with the time and the offline flag.</summary>
    public void Save(string key, ConsentType value, ulong time, bool isOffline)
    {
        Write(store =>
        {
            if (store.PlayerConsents is null || !store.PlayerConsents.TryGetValue(key, out ConsentTypeData? target))
            {
                return;
            }

            target.ConsentType = value;
            // Stamping all the records keeps them at one common time, which is what Merge then
            // takes as the device's latest.
            foreach (ConsentTypeData record in store.PlayerConsents.Values)
            {
                record.ConsentTimestamp = time;
                record.SavedOffline = isOffline;
            }
        });
    }

    public void SaveVersion(string key, string version)
    {
        Write(store =>
        {
            if (store.PlayerConsents is not null && store.PlayerConsents.TryGetValue(key, out ConsentTypeData? record))
            {
                record.ConsentVersion = version;
            }
        });
    }

    public ConsentTypeDataStoreResponse Load(string key)
    {
        Dictionary<string, ConsentTypeData>? map = Read().PlayerConsents;
        // A null key is tested first because a dictionary lookup throws on it; here it is answered
        // with Error instead.
        if (map is null || key is null || !map.TryGetValue(key, out ConsentTypeData? record))
        {
            return new ConsentTypeDataStoreResponse { Error = true };
        }

        return new ConsentTypeDataStoreResponse { ConsentType = record.ConsentType, ConsentVersion = record.ConsentVersion, Error = false };
    }

    /// <summary>The stored set as the file holds it now.</summary>
    public Dictionary<string, ConsentTypeData>? StoredConsents() => Read().PlayerConsents;

    /// <summary>
    /// NumberStyles.None admits digits only: "170" parses, while null, "", "-1", " 170" and values
    /// beyond ulong fail and leave time at 0.
    /// </summary>
    internal static bool TryParseTime(string? text, out ulong time) =>
        ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out time);

    private static ConsentListItem[]? ListOf(DataStore remoteDataStore)
    {
        if (remoteDataStore.ConsentList is null)
        {
            return null;
        }

        return Json.Deserialize<ConsentsListModel>(remoteDataStore.ConsentList)?.requiredConsents;
    }

    /// <summary>
    /// First throws when nothing matches, so service must come from an entry of the same array, as
    /// it does in both callers.
    /// </summary>
    private static ConsentListItem FirstFor(ConsentListItem[] items, string service) => items.First(item => item.service == service);

    private static ConsentDataStore Read() => new DataStoreManager().RegisterDeviceStorage<ConsentDataStore>();

    /// <summary>
    /// Reads, changes and commits through one manager, because the commit has to see the store that
    /// was changed. An exception from the change skips the commit and leaves the file as it was.
    /// </summary>
    private static void Write(Action<ConsentDataStore> change)
    {
        var manager = new DataStoreManager();
        ConsentDataStore store = manager.RegisterDeviceStorage<ConsentDataStore>();
        change(store);
        manager.Commit<ConsentDataStore>();
    }
}
