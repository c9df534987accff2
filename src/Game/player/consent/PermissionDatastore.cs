using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kelvane;
using Kelvane.Patterns.Observer;

/// <summary>
/// The player's consent decisions on this device, with the version and time each was made for; never sent to the
/// backend. Owns the table of the five consent categories and their current versions, rebuilt on every run.
/// </summary>
public class PermissionDatastore : Datastore
{
    public const string Id = "__PERMISSION_DS__";
    public const string kTermsOfService = "terms-of-service";
    public const string kTargetedAds = "targeted-ads";
    public const string kTargetedAnalytics = "targeted-analytics";
    public const string kTargetedSales = "targeted-sales";
    public const string kTargetedPushNotifications = "push-notifications";
    public const bool kNeedToAskDefaultValue = false;
    public const string kDelimiter = "||";
    public const string CurrentVersion = "1.0";

    public enum ePermissionConsent
    {
        Unset = 0,
        Given = 1,
        Denied = 2,
    }

    private readonly Dictionary<string, ConsentInformation> _currentConsentInfos = new(StringComparer.Ordinal);
    private readonly List<KeyValuePair<string, ConsentDecision>> _consentDecisions = new();
    private readonly Callback<PermissionData> _permissionUpdated = new();

    public PermissionDatastore()
    {
        foreach (string category in new[] { kTermsOfService, kTargetedAds, kTargetedAnalytics, kTargetedSales, kTargetedPushNotifications })
        {
            _currentConsentInfos[category] = new ConsentInformation(category, CurrentVersion, string.Empty, string.Empty);
        }
    }

    /// <summary>A consent category with the version its decisions are made for.</summary>
    public sealed record ConsentInformation(string _id, string _version, string _consentSaveUrl, string _agreementDocumentUrl);

    /// <summary>One stored decision: category, answer, the version it answered and when, in game-clock seconds.</summary>
    public sealed record ConsentDecision(string _id, ePermissionConsent _decision, string _version, int _timeOfDecision);

    /// <summary>The payload of <see cref="OnPermissionUpdated"/>.</summary>
    public sealed class PermissionData : CallbackData
    {
        public PermissionData(string id, ePermissionConsent consent)
        {
            Id = id;
            Consent = consent;
        }

        public string Id { get; }

        public ePermissionConsent Consent { get; }
    }

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.LocalMaintain;

    public override string GetId() => Id;

    public Callback<PermissionData> OnPermissionUpdated() => _permissionUpdated;

    public ConsentInformation? GetConsentInformation(string consentKey) =>
        _currentConsentInfos.TryGetValue(consentKey ?? string.Empty, out ConsentInformation? info) ? info : null;

    public bool DoesPermissionExist(string consentKey) => _currentConsentInfos.ContainsKey(consentKey ?? string.Empty);

    /// <summary>The stored answer for the current version; unset when none or when it answered an older version.</summary>
    public ePermissionConsent GetConsent(string consentKey)
    {
        if (GetConsentInformation(consentKey) is not { } info)
        {
            return ePermissionConsent.Given;
        }

        ConsentDecision? decision = Find(consentKey);
        return decision is null || decision._version != info._version ? ePermissionConsent.Unset : decision._decision;
    }

    /// <summary>Whether to ask again: an answer for an older version is asked again only when it was a yes.</summary>
    public bool ShouldAskForConsent(string consentKey)
    {
        if (GetConsentInformation(consentKey) is not { } info)
        {
            return kNeedToAskDefaultValue;
        }

        ConsentDecision? decision = Find(consentKey);
        if (decision is null || decision._decision == ePermissionConsent.Unset)
        {
            return true;
        }

        return decision._version != info._version && decision._decision == ePermissionConsent.Given;
    }

    /// <summary>Stores an answer for the category's current version and tells the listeners; callers save the player.</summary>
    public void SetConsent(string consentKey, ePermissionConsent consent)
    {
        if (GetConsentInformation(consentKey) is not { } info)
        {
            return;
        }

        var decision = new ConsentDecision(consentKey, consent, info._version, TimeUtils.GetNow());
        int index = _consentDecisions.FindIndex(d => d.Key == consentKey);
        if (index >= 0)
        {
            _consentDecisions[index] = new KeyValuePair<string, ConsentDecision>(consentKey, decision);
        }
        else
        {
            _consentDecisions.Add(new KeyValuePair<string, ConsentDecision>(consentKey, decision));
        }

        Dirty = true;
        _permissionUpdated.Call(new PermissionData(consentKey, consent));
    }

    public override string ToJSON()
    {
        var json = new JsonObject();
        foreach ((string key, ConsentDecision d) in _consentDecisions)
        {
            json[key] = string.Join(kDelimiter, d._id, ((int)d._decision).ToString(CultureInfo.InvariantCulture), d._version,
                d._timeOfDecision.ToString(CultureInfo.InvariantCulture));
        }

        return json.ToJsonString();
    }

    /// <summary>Empty text keeps what is held; a record of fewer than four fields is kept empty; a non-numeric field throws.</summary>
    public override void FromJSON(string data)
    {
        if (string.IsNullOrEmpty(data))
        {
            return;
        }

        var parsed = new List<KeyValuePair<string, ConsentDecision>>();
        JsonObject json = JsonNode.Parse(data) as JsonObject ?? throw new FormatException("The permissions are not a JSON object");
        foreach ((string key, JsonNode? value) in json)
        {
            string text = value?.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : throw new FormatException("The permission " + key + " is not a text");
            string[] parts = text.Split(kDelimiter);
            ConsentDecision decision = parts.Length < 4
                ? new ConsentDecision(string.Empty, ePermissionConsent.Unset, string.Empty, 0)
                : new ConsentDecision(parts[0], (ePermissionConsent)int.Parse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture), parts[2],
                    int.Parse(parts[3], NumberStyles.Integer, CultureInfo.InvariantCulture));
            parsed.RemoveAll(p => p.Key == key);
            parsed.Add(new KeyValuePair<string, ConsentDecision>(key, decision));
        }

        _consentDecisions.Clear();
        _consentDecisions.AddRange(parsed);
    }

    public override void Reset()
    {
    }

    private ConsentDecision? Find(string key)
    {
        foreach ((string k, ConsentDecision d) in _consentDecisions)
        {
            if (k == key)
            {
                return d;
            }
        }

        return null;
    }
}
