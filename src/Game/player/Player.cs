namespace Kelvane;

/// <summary>The player object: owns the game's data stores, which report it as their owner.</summary>
public class Player
{
    private static Player? current;

    private readonly List<object> stores = new();

    public Player()
    {
    }

    /// <summary>The player made at start-up, or nothing before it exists.</summary>
    public static Player? CurrentPlayer() => current;

    /// <summary>The player's first registered store of type <typeparamref name="T"/>, or nothing.</summary>
    public T? Get<T>()
        where T : class
    {
        foreach (object store in stores)
        {
            if (store is T typed)
            {
                return typed;
            }
        }

        return null;
    }

    /// <summary>
    /// Saves the player's stores; gameplay passes false for a normal save. The stores are not yet written
    /// anywhere, so this only counts the request until the player's data and cloud save are in place.
    /// </summary>
    public virtual void Save(bool savingDueToSuspension)
    {
        SaveRequests++;
    }

    /// <summary>How many saves were asked for in this run.</summary>
    public int SaveRequests { get; private set; }

    /// <summary>Adds a store to the player's stores, after those already there.</summary>
    protected void AddDataStore(object store)
    {
        stores.Add(store);
        if (store is Datastore datastore)
        {
            datastore.OnAttached(this);
        }
    }

    protected static void MakeCurrent(Player player) => current = player;

    /// <summary>Forgets the player; the player lives for the whole run, so only tests call this.</summary>
    internal static void ResetForTests() => current = null;
}
