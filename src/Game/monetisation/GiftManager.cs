/// <summary>The player's gifts and which kinds of gift are running now.</summary>
public class GiftManager
{
    private static GiftManager? _instance;

    public static GiftManager GetInstance() => _instance ??= new GiftManager();

    /// <summary>Whether a gift of the kind runs for the player; none does until gifts are scheduled.</summary>
    public bool IsGiftTypeActive(GiftType type) => false;
}
