namespace Kelvane.GameManager;

/// <summary>The gifts backend service as the game reaches it.</summary>
public interface IGMGiftService
{
}
