using System.Numerics;
using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

namespace Tumbletap.Desktop;

/// <summary>
/// The store's catalogue as rows with their price texts, for trying purchases in the window: "Store". A tap starts
/// the purchase through the purchase manager under "ShopTab" and the store's dialog asks; each outcome is written to
/// the console as "purchase: success ID" or "purchase: failure REASON ID", each followed by "coins: N"; a purchase
/// succeeds only once the backend accepted its receipt. "Store/Buy" taps the smallest coin pack by itself after a
/// second and presses "Buy" a second after the dialog shows; "Store/Forged" does the same but sends the backend a
/// forged receipt, which it refuses as "SignatureInvalid".
/// </summary>
public static class StoreGalleryScene
{
    public const string Name = "Store";
    public const string BuyName = "Store/Buy";
    public const string ForgedName = "Store/Forged";

    public static void Register(SceneRegistry scenes)
    {
        scenes.Register(Name, scene => Build(automatic: false));
        scenes.Register(BuyName, scene => Build(automatic: true));
        scenes.Register(ForgedName, scene => Build(automatic: true));
    }

    /// <summary>Whether the scene is one of the store's; a headless run steps it at real time, since the backend answers in real time.</summary>
    public static bool Owns(string? scene) => scene is Name or BuyName or ForgedName;

    /// <summary>The run's receipt check as the scene wants it: forged for "Store/Forged", else the backend's own; null keeps it.</summary>
    public static Func<IReceiptCheck, IReceiptCheck>? ReceiptCheckFor(string? scene) => scene == ForgedName ? ForgedReceiptCheck.Wrap : null;

    private static void Build(bool automatic)
    {
        GameAtlases.Register();
        DemoStage.MainCamera();
        DemoStage.Sky(new Vector2(16, 14), Color.FromBytes(255, 206, 170), Color.FromBytes(110, 70, 160));
        Canvas canvas = UIFactory.CreateCanvas("Store", new Vector2(1080f, 1920f), matchWidthOrHeight: 0.5f);
        UIFactory.CreateLabel("Title", canvas, "<b>Store</b>", new Vector2(0, 880), new Vector2(900, 90), 64f, TextAnchor.MiddleCenter, Color.White);
        // The purchase manager buys for the rows, with the shared spinner of the popup canvas and its purchase-state popup.
        CanvasReferences references = PopupTemplates.CreatePopupCanvas();
        references._loadingSpinner = LoadingSpinner.Create(references.PopupRoot!);
        references.GetComponent<PopupCanvas>()!._loadingSpinner = references._loadingSpinner.SceneObject;
        new SceneObject(IAPManager.ObjectName).AddComponent<IAPManager>();
        StoreGallery.Create(canvas, automatic);
    }
}
