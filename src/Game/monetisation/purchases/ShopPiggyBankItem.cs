/// <summary>The shop's row of the active piggy bank; it keeps the event it shows.</summary>
public class ShopPiggyBankItem : ShopSpecialItem
{
    [NonSerialized] private PiggyBankEvent? _piggyBankEvent;

    /// <summary>The piggy bank the row shows.</summary>
    public PiggyBankEvent? PiggyBankEvent => _piggyBankEvent;

    public void SetPiggyBankEvent(PiggyBankEvent e) => _piggyBankEvent = e;
}
