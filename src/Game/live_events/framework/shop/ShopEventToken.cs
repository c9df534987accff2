using System.Numerics;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;

/// <summary>
/// The event shop's token on the board: a one-hit obstacle that counts for the running shop when it is used up,
/// and bursts into the shop's collection sparkle as it goes.
/// </summary>
public class ShopEventToken : Blocker
{
    public const float CollectFXLifetime = 2.32f;

    public float _collectFXScale = 1.75f;

    protected override void Start()
    {
        base.Start();
        ServiceManager.Get<EventService>()?.DebugEvent.OnRefreshMenuAssets.Call(new CallbackData());
    }

    protected override void OnExhausted()
    {
        if (_spent) return;
        base.OnExhausted();
        PiecePresentation.Current.PlayFX((int)FXManager.FXType.FXEventTokenCollection, Transform.Position, new Vector3(_collectFXScale), CollectFXLifetime);
    }
}
