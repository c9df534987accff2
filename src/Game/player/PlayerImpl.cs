namespace Kelvane;

/// <summary>The game's player: built on first use with its stores, and kept for the whole run.</summary>
public class PlayerImpl : Player
{
    private PlayerImpl()
    {
        AddDataStore(new PreferencesDataStore());
        AddDataStore(new ABTestDataStore());
        AddDataStore(new EventDataStore());
        AddDataStore(new ProgressDataStore());
        AddDataStore(new SideMapDataStore());
    }

    /// <summary>The player, built with its stores on the first call.</summary>
    public static new Player CurrentPlayer()
    {
        Player? player = Player.CurrentPlayer();
        if (player is null)
        {
            player = new PlayerImpl();
            MakeCurrent(player);
        }

        return player;
    }
}
