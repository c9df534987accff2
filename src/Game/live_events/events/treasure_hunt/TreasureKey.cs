/// <summary>
/// The treasure hunt's key piece on the board: a one-hit obstacle that bursts into the silver key's hit, collection
/// and vanish as it is used up; the hunt's progress counts the match through the bus.
/// </summary>
public class TreasureKey : Blocker
{
    public float _vfxLifetime = 2f;
    public float _hitVFXScale = 1f;
    public float _collectVFXScale = 1.5f;
    public float _vanishVFXScale = 1.25f;
    public float _hitToCollectDelay = 0.15f;
    public float _collectToVanishDelay = 0.6f;

    protected override void OnExhausted()
    {
        if (_spent)
        {
            return;
        }

        PiecePresentation.Current.PlaySilverKeyVFX(Transform.Position, _vfxLifetime, _hitVFXScale, _collectVFXScale, _vanishVFXScale, _hitToCollectDelay, _collectToVanishDelay);
        base.OnExhausted();
    }
}
