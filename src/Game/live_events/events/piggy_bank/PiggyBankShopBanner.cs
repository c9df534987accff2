/// <summary>The piggy bank's banner on its shop row: the tier's bank as a picture.</summary>
public class PiggyBankShopBanner : Tumbletap.Engine.Behaviour
{
    public AtlasSpriteAssigner? _piggyImage;

    public void SetImage(string spriteName)
    {
        if (_piggyImage is null)
        {
            return;
        }

        _piggyImage.SpriteName = spriteName ?? string.Empty;
        _piggyImage.UpdateSprite();
    }
}
