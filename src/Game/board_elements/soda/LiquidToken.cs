/// <summary>
/// A bubble of soda levels (kind 12): a blocker that counts itself as collected once it has been seen and the rising
/// camera has left it below the view.
/// </summary>
public class LiquidToken : Blocker
{
    protected override void TryCull()
    {
        base.TryCull();
        OnExhausted();
    }
}
