/// <summary>The gift group of the economy configuration: the pool of gift definitions.</summary>
public class GiftConfig
{
    public Gift[] _giftPool = [];

    public Gift[] GiftPool => _giftPool ??= [];
}
