using Kelvane.Patterns.Observer;

/// <summary>
/// Collects a running event shop's tokens: counts those cleared in the level being played, banks them into the
/// event's progress when the level is won and throws them away when it is lost. The first tokens of a run make
/// the shop open by itself on the map.
/// </summary>
public class EventShopCollectionProgressComponent : EventCollectionCounterComponent
{
    /// <summary>The token kinds the shop collects; the first is the one shown for it.</summary>
    public static readonly TokenType[] sTokenTypesToCollect = [TokenType.ShopEvent];

    public EventShopCollectionProgressComponent() => _bus?.Game.OnTokenMatched.Add(OnTokenMatched);

    public TokenType[] GetTokenTypesToCollect() => sTokenTypesToCollect;

    public override void Destroy()
    {
        _bus?.Game.OnTokenMatched.Remove(OnTokenMatched);
        base.Destroy();
    }

    public void OnTokenMatched(TokenMatchCallbackData? data)
    {
        if (Counts() && data is not null && Array.IndexOf(sTokenTypesToCollect, data.Type) >= 0)
        {
            _collectedInLevel++;
        }
    }

    public override void OnGameWon(CallbackData? data)
    {
        if (!Counts()) return;
        if (_collectedTotal == 0 && _collectedInLevel > 0)
        {
            // The first tokens of the run: the shop opens by itself at the next chance on the map.
            foreach (EventHUDComponent hud in Event!.Components.OfType<EventHUDComponent>())
            {
                hud.ForceShowEventInfo = true;
            }
        }

        Bank();
    }
}
