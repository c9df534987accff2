using System.Globalization;
using System.Text.Json.Nodes;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Inventory;
using Kelvane.Inventory.Exceptions;

/// <summary>
/// The developer's crash check of the saves: loads the player, then turn after turn changes what is kept and
/// makes a normal save, saying after each flush which turn has been written; each turn also credits one coin through
/// the bank, which writes the inventory and a breadcrumb line at once, and says how many coins are held after it.
/// </summary>
public static class PlayerSaveLoop
{
    public const string CounterKey = "saveLoop";
    public const string CoinsId = CurrencyIds.kCoins;
    public const string SavedFormat = "saved {0} coins {1}";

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
            int coins = GiveCoin(player.Get<Bank>());
            player.Save(false);
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, SavedFormat, next, coins));
            output.Flush();
        }
    }

    // Without a usable inventory the turn still saves the player; it holds no coins then.
    private static int GiveCoin(Bank? bank)
    {
        if (bank is null || ServiceManager.Get<ItemManager>() is not { IsReady: true })
        {
            return 0;
        }

        try
        {
            bank.Credit(CoinsId, 1);
            return (int)bank.GetBalance(CoinsId);
        }
        catch (InventoryTamperedException)
        {
            return 0;
        }
    }

    private static long ReadCounter(JsonObject data) =>
        data[CounterKey] is JsonValue value && value.TryGetValue(out long number) ? number : 0;
}
