using System.Globalization;
using Kelvane.Core.Services;

/// <summary>
/// Keeps the profiles (name, avatar, medals) of the simulated players of the event leagues, so a bot looks the same
/// each time its league is shown. A numeric id with no kept profile gets one generated from the id, unstored.
/// </summary>
public class AIPlayerProfileService : IService
{
    private readonly Dictionary<string, ServerPlayerProfile> _profiles = new(StringComparer.Ordinal);
    private bool _saveRequested;

    /// <summary>Saves asked for since start.</summary>
    public int SaveRequests { get; private set; }

    /// <summary>Saves made since start; save requests in one tick make one.</summary>
    public int Saves { get; private set; }

    public IReadOnlyCollection<ServerPlayerProfile> Profiles => _profiles.Values;

    public bool PlayerExistsById(string id) => _profiles.ContainsKey(id ?? string.Empty);

    /// <summary>The kept profile, else one generated for a numeric id (seeded by it), else none.</summary>
    public ServerPlayerProfile? GetPlayerByID(string id)
    {
        if (_profiles.TryGetValue(id ?? string.Empty, out ServerPlayerProfile? kept)) return kept;
        return long.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out long seed) ? CreateRandomisedProfile(id!, seed) : null;
    }

    /// <summary>Keeps the profile; false when one of that id is kept already.</summary>
    public bool AddProfile(ServerPlayerProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        return _profiles.TryAdd(profile.Id, profile);
    }

    public bool RemoveProfileById(string id) => _profiles.Remove(id ?? string.Empty);

    /// <summary>A profile named and pictured from the seed, with no medals.</summary>
    public static ServerPlayerProfile CreateRandomisedProfile(string id, long seed) => new()
    {
        Id = id,
        Nickname = RandomisedNamesData.Instance.GetNameWithSeed(seed),
        Picture = AvatarData.Instance.GetAvatarWithSeed(seed).ID,
    };

    public void RequestSave()
    {
        SaveRequests++;
        _saveRequested = true;
    }

    public void HandleUpdate(float dt)
    {
        if (!_saveRequested) return;
        _saveRequested = false;
        Saves++;
    }

    /// <summary>The registered service, or none before start-up built it.</summary>
    public static AIPlayerProfileService? Get() => ServiceManager.Get<AIPlayerProfileService>();
}
