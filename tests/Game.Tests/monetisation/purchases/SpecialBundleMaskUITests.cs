using System.Numerics;
using Kelvane;
using Tumbletap.Engine;
using static Tumbletap.Game.Tests.Monetisation.Purchases.ShopTestScope;

namespace Tumbletap.Game.Tests.Monetisation.Purchases;

/// <summary>A special bundle's overlay cut off at the upper edge of the shop list's visible area.</summary>
public sealed class SpecialBundleMaskUITests : IDisposable
{
    private readonly ShopTestScope scope = new();

    public void Dispose() => scope.Dispose();

    // Where the overlay's bottom stands in the shop (whose visible area ends 750 above its centre); the height it keeps of 400.
    [Theory]
    [InlineData(500f, 250f)]
    [InlineData(0f, 400f)]
    [InlineData(800f, 0f)]
    public void TheOverlayEndsWhereTheListsVisibleAreaEnds(float bottom, float height)
    {
        Shop shop = scope.Create(Item("r1"));
        shop.Transform.SetParent(UIFactory.CreateCanvas("Shop Canvas", new Vector2(1080, 1920)).Transform, false);
        RectTransform overlay = UIFactory.CreateRect("Overlay", shop, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, bottom), new Vector2(300, 400), new Vector2(0.5f, 0f));
        overlay.SceneObject.AddComponent<SpecialBundleMaskUI>();

        scope.Host.Step(2);

        Assert.Equal(height, overlay.SizeDelta.Y, 2);
        Assert.Equal(300f, overlay.SizeDelta.X);
    }
}
