using System.Collections.Concurrent;
using System.Net.WebSockets;

namespace Tumbletap.Backend.Local.Chat;

/// <summary>The open chat sockets of every clan, and each player's recent sends for the rate limit.</summary>
public sealed class ChatRoom
{
    private readonly ConcurrentDictionary<string, ConcurrentDictionary<ChatConnection, byte>> channels = new();
    private readonly ConcurrentDictionary<string, Queue<DateTimeOffset>> sends = new();

    public void Join(ChatConnection connection) =>
        channels.GetOrAdd(connection.ClanId, _ => new ConcurrentDictionary<ChatConnection, byte>())[connection] = 0;

    public void Leave(ChatConnection connection)
    {
        if (channels.TryGetValue(connection.ClanId, out var members)) members.TryRemove(connection, out _);
    }

    public int Count(string clanId) => channels.TryGetValue(clanId, out var members) ? members.Count : 0;

    /// <summary>Sends a text to every open socket of the clan; a socket that fails is left to its own loop to end.</summary>
    public async Task Broadcast(string clanId, byte[] text, CancellationToken cancellation)
    {
        if (!channels.TryGetValue(clanId, out var members)) return;
        foreach (var connection in members.Keys)
        {
            await connection.Send(text, cancellation);
        }
    }

    /// <summary>True when the player may send now: fewer than <paramref name="count"/> sends within the window before <paramref name="now"/>.</summary>
    public bool TryCountSend(string playerId, DateTimeOffset now, int count, TimeSpan window)
    {
        var recent = sends.GetOrAdd(playerId, _ => new Queue<DateTimeOffset>());
        lock (recent)
        {
            while (recent.Count > 0 && now - recent.Peek() >= window) recent.Dequeue();
            if (recent.Count >= count) return false;
            recent.Enqueue(now);
            return true;
        }
    }
}
