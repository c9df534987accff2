using System.Text;
using System.Text.Json.Nodes;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;

/// <summary>
/// The player's muted player names, in the order they were muted, saved with the player's data as one text of
/// names each followed by "|". A "|" or "\" inside a name is written after a "\", so such a name comes back whole.
/// </summary>
public class BannedNamesDatastore : Datastore
{
    public const string Id = "__bannedNamesDS__";
    public const string NamesKey = "n";
    public const char Separator = '|';
    public const char Escape = '\\';

    /// <summary>Names beyond this count in a saved text are not read: a save from elsewhere can't grow the list without end.</summary>
    public const int MaxNames = 10000;

    private readonly List<string> _banned = new();

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.LocalMaintain;

    /// <summary>The muted names in order.</summary>
    public IReadOnlyList<string> Names => _banned;

    public override string GetId() => Id;

    /// <summary>Mutes a name once; the update event is raised even when it was muted already.</summary>
    public void AddName(string name)
    {
        if (!_banned.Contains(name))
        {
            _banned.Add(name);
            Dirty = true;
        }

        RaiseUpdate();
    }

    public void RemoveName(string name)
    {
        if (_banned.Remove(name))
        {
            Dirty = true;
        }

        RaiseUpdate();
    }

    /// <summary>Exact and case-sensitive.</summary>
    public bool ContainsName(string name) => _banned.Contains(name);

    public override string ToJSON()
    {
        var text = new StringBuilder();
        foreach (string name in _banned)
        {
            foreach (char c in name)
            {
                if (c is Separator or Escape)
                {
                    text.Append(Escape);
                }

                text.Append(c);
            }

            text.Append(Separator);
        }

        return new JsonObject { [NamesKey] = text.ToString() }.ToJsonString();
    }

    /// <summary>An empty text, or one without the names, leaves the list as it is.</summary>
    public override void FromJSON(string data)
    {
        if (string.IsNullOrWhiteSpace(data))
        {
            return;
        }

        if (JsonNode.Parse(data) is not JsonObject root || root[NamesKey] is not JsonValue value || !value.TryGetValue(out string? names))
        {
            return;
        }

        _banned.Clear();
        _banned.AddRange(Split(names).Take(MaxNames));
    }

    public override void Reset() => _banned.Clear();

    // Without a "\" this is a plain split at every "|"; a "\" keeps the next character as part of the name.
    private static IEnumerable<string> Split(string names)
    {
        var part = new StringBuilder();
        for (int i = 0; i < names.Length; i++)
        {
            char c = names[i];
            if (c == Escape && i + 1 < names.Length)
            {
                part.Append(names[++i]);
            }
            else if (c == Separator)
            {
                if (part.Length > 0)
                {
                    yield return part.ToString();
                }

                part.Clear();
            }
            else
            {
                part.Append(c);
            }
        }

        if (part.Length > 0)
        {
            yield return part.ToString();
        }
    }

    private static void RaiseUpdate() => ServiceManager.Get<EventService>()?.Misc.OnBannedNamesUpdate.Call(CallbackData.Empty);
}
