namespace Tumbletap.Game.Tests.Ui.Profile;

/// <summary>A small avatar configuration for the tests: two defaults, five player-level, three progress-level and two event avatars.</summary>
public static class AvatarTestData
{
    public static AvatarData Create(params int[] thresholds) => new()
    {
        _defaultAvatars = [A("d1"), A("d2")],
        _playerLevelAvatars = [A("p1"), A("p2"), A("p3"), A("p4"), A("p5")],
        _progressLevelAvatars = [A("q1"), A("q2"), A("q3")],
        _progressLevelUnlockPoints = thresholds.Length > 0 ? thresholds.ToList() : [10, 25, 40],
        _eventAvatars = [A("e1"), A("e2")],
    };

    /// <summary>A store owning these ids (version 2, so nothing is converted), with its lists sorted and bound to a fresh configuration.</summary>
    public static PlayerProfileDataStore Store(string owned, AvatarData? data = null)
    {
        data ??= Create();
        AvatarData.ResetForTests(data);
        var store = new PlayerProfileDataStore();
        store.FromJSON("{\"av\":\"" + owned + "\",\"lv\":2}");
        data.Bind(store);
        store.SortOwnedAvatars();
        return store;
    }

    private static Avatar A(string id) => new(id, "Avatar_" + id, AvatarData.AtlasName);
}
