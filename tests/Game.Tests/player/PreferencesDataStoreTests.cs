/*
 * Checks how the preference store turns its stored text into flags and back. A shared helper
 * flattens the six flags to one line, so a single comparison also catches a flag that moved when
 * it should not. Two tests work on a bare store; the last takes the current player's store, since
 * it also reads what the toggles wrote to the preference file.
 */
using Kelvane;

namespace Tumbletap.Game.Tests.Players;

public sealed class PreferencesDataStoreTests : IDisposable
{
    private readonly PlayerTestScope scope = new();

    public void Dispose() => scope.Dispose();

    private static string Fields(PreferencesDataStore s) =>
        $"hf {s.HapticFeedbackEnabled} ae {s.AudioEnabled} me {s.MusicEnabled} no {s.NotificationEnabled} nr {s.NotificationPermissionsRequested} dp {s.IsDebugPlayer}";

    [Theory]
    [InlineData("", "hf True ae True me True no True nr False dp False")]
    [InlineData("{\"hf\":false}", "hf False ae True me True no True nr False dp False")]
    [InlineData("{\"hf\":true,\"ae\":false,\"me\":false,\"dp\":true,\"no\":false,\"nr\":true}", "hf True ae False me False no False nr True dp True")]
    public void AStoredTextSetsTheFieldsItNames(string text, string expected)
    {
        var store = new PreferencesDataStore();
        // Haptics are off in a bare store, yet the empty text in the first row turns them on, so
        // the state before the load is pinned too.
        Assert.Equal("hf False ae True me True no True nr False dp False", Fields(store));

        store.FromJSON(text);

        Assert.Equal(expected, Fields(store));
    }

    [Theory]
    [InlineData("{\"ae\":false,\"me\":false}")]
    [InlineData("{\"hf\":true,\"me\":3}")]
    [InlineData("not json")]
    public void ARefusedTextLeavesHapticsAndSoundOnAndTheRestAsItWas(string text)
    {
        var store = new PreferencesDataStore { IsDebugPlayer = true };
        store.FromJSON("{\"hf\":false,\"ae\":false,\"me\":false,\"dp\":true,\"no\":false,\"nr\":true}");

        Assert.ThrowsAny<Exception>(() => store.FromJSON(text));

        // Haptics and sound were False before the refused text and are True after it, while the
        // other four flags keep their values. A refusal is thus neither a no-op nor a Reset, which
        // would also clear dp.
        Assert.Equal("hf True ae True me False no False nr True dp True", Fields(store));
    }

    [Fact]
    public void ResetKeepsMusicAndTheNotificationFlagsAndTogglesSave()
    {
        var store = PlayerImpl.CurrentPlayer().Get<PreferencesDataStore>()!;
        store.FromJSON("{\"hf\":false,\"ae\":false,\"me\":false,\"dp\":true,\"no\":false,\"nr\":true}");

        store.Reset();
        Assert.Equal("hf True ae True me False no False nr True dp False", Fields(store));
        Assert.Equal("{\"hf\":true,\"ae\":true,\"me\":false,\"dp\":false,\"no\":false,\"nr\":true}", store.ToJSON());

        store.ToggleAudio();
        // The file is read straight after the toggle, so the toggle itself has to write it.
        Assert.Equal("{\"hf\":true,\"ae\":false,\"me\":false,\"dp\":false,\"no\":false,\"nr\":true}", scope.FileEntries()[PreferencesDataStore.Id]);
        store.ToggleMusic();
        store.ToggleHapticFeedback();
        Assert.Equal("{\"hf\":false,\"ae\":false,\"me\":true,\"dp\":false,\"no\":false,\"nr\":true}", scope.FileEntries()[PreferencesDataStore.Id]);
    }
}
