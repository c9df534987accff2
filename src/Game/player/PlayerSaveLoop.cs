using System.Globalization;
using System.Text.Json.Nodes;
using Kelvane;

/// <summary>
/// The developer's crash check of the saves: loads the player, then turn after turn changes what is kept and
/// makes a normal save, saying after each flush which turn has been written.
/// </summary>
public static class PlayerSaveLoop
{
    public const string CounterKey = "saveLoop";
    public const string SavedFormat = "saved {0}";

    public static void Run(int turns, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        Player player = PlayerImpl.CurrentPlayer();
        JsonDatastore? json = player.Get<JsonDatastore>();
        if (json is null)
        {
            return;
        }

        for (int i = 0; i < turns; i++)
        {
            JsonObject data = json.GetData();
            long next = ReadCounter(data) + 1;
            data[CounterKey] = next;
            json.Dirty = true;
            player.Save(false);
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, SavedFormat, next));
            output.Flush();
        }
    }

    private static long ReadCounter(JsonObject data) =>
        data[CounterKey] is JsonValue value && value.TryGetValue(out long number) ? number : 0;
}
