using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Tumbletap.Game.Tests.Players;

namespace Tumbletap.Game.Tests.LiveEvents;

/// <summary>
/// A fresh player on a game clock that only the test moves, the message bus with the live events' announcements
/// recorded, and no event manager, definitions or sale manager yet (an earlier test's start-up may have left one).
/// </summary>
public sealed class LiveEventScope : IDisposable
{
    private readonly PlayerTestScope scope = new();
    private int now;

    public LiveEventScope(int start = 1000)
    {
        ServiceManager.ResetForTests();
        SaleManager.ResetForTests();
        TimeUtils.DeviceUtcOffset = static _ => TimeSpan.Zero;
        TimeUtils.SetDebugTimeOffset(0);
        Now = start;
        LiveEventKit.Reset();
        ServiceManager.Add(Bus);
        Bus.Event.OnEventStarted.Add(d => Announcements.Add("started " + d!.Value.Item2));
        Bus.Event.OnEventRefreshed.Add(d => Announcements.Add("refreshed " + d!.Value.Item2));
        Bus.Event.OnEventEnded.Add(d => Announcements.Add("ended " + d!.Value.Item2));
        Player = PlayerImpl.CurrentPlayer();
    }

    public EventService Bus { get; } = new();

    public Tumbletap.Engine.HeadlessHost Host => scope.Host;

    public Player Player { get; }

    public List<string> Announcements { get; } = new();

    public EventDataStore Store => Player.Get<EventDataStore>()!;

    public ProgressDataStore Progress => Player.Get<ProgressDataStore>()!;

    public IEnumerable<string> Logs => scope.Logs;

    public IEnumerable<string> Errors => scope.Errors;

    public IEnumerable<string> Warnings => scope.Console.Texts(ConsoleEntryKind.Warning);

    /// <summary>The game clock in whole UTC seconds.</summary>
    public int Now
    {
        get => now;
        set
        {
            now = value;
            DateTime at = DateTime.UnixEpoch.AddSeconds(value);
            TimeUtils.DeviceUtcNow = () => at;
        }
    }

    /// <summary>The stored override of the event, or null when it was never written.</summary>
    public string? Override(string id, string key) => Store.GetEventOverride(id, key, out string value) ? value : null;

    /// <summary>Reads the store back as a new player would: from its saved text.</summary>
    public void Reload()
    {
        string text = Store.ToJSON();
        Store.Reset();
        Store.FromJSON(text);
    }

    public void Dispose()
    {
        LiveEventKit.Reset();
        ServiceManager.ResetForTests();
        SaleManager.ResetForTests();
        PlayerCategory.ClearCache();
        TimeUtils.ResetForTests();
        scope.Dispose();
    }
}
