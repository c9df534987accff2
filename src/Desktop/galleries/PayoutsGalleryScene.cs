using System.Globalization;
using System.Numerics;
using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

namespace Tumbletap.Desktop;

/// <summary>
/// The payout granter at work, for looking at its flights in the window: a panel of payouts (100 coins, 3 lives, 10
/// area bombs, 30 minutes of infinite lives) whose "Collect" button, pressed by the gallery after 1 s, flies them to
/// the life and coin counters at the top and the boosts to the bottom. It writes a line as each flight is asked for
/// and one when the presentation ends, headless too. The payouts go to the player of the run's data folder.
/// </summary>
public static class PayoutsGalleryScene
{
    public const string Name = "Payouts";
    public const float PressAfterSeconds = 1f;

    public static readonly RewardPayout[] Payouts =
    [
        new(RewardPayoutType.eCoin, 100, null),
        new(RewardPayoutType.eLife, 3, null),
        new(RewardPayoutType.eAreaBombBoost, 10, null),
        new(RewardPayoutType.eInfiniteLife, 30 * 60, null),
    ];

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        PresentationAssets.Register();
        GameAtlases.Register();
        ObjectCache.Purge();
        DemoStage.MainCamera();
        DemoStage.Sky(new Vector2(16, 14), Color.FromBytes(255, 196, 176), Color.FromBytes(96, 70, 170));
        new SceneObject("CollectionManager").AddComponent<CollectionManager>()._definition = CollectionTemplates.Definitions();
        PurchasingManager granter = new SceneObject("PurchasingManager").AddComponent<PurchasingManager>();
        granter._rewards = RewardDefinitions.MainScene();

        Canvas canvas = UIFactory.CreateCanvas("Canvas", PlayScene.ReferenceResolution, matchWidthOrHeight: 0.5f);
        RectTransform top = UIFactory.CreateRect("Top Bar", canvas, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -80), new Vector2(0, 120));
        PlayCounters.CreateLifeCounter(top, new Vector2(-300, 0));
        CoinCounterUI coins = PlayCounters.CreateCoinCounter(top, new Vector2(380, 0));
        UIFactory.CreateRect("Boost Bar Place", canvas, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(400, 120))
            .SceneObject.AddComponent<BoostVfxEndPosition>();

        Image panel = UIFactory.CreateImage("Payouts Panel", canvas, new Vector2(0, -40), new Vector2(860, 620), PlayStyle.Panel, PlayStyle.Cream);
        panel.RaycastTarget = false;
        UIFactory.CreateLabel("Caption", panel, "<b>Your rewards</b>", new Vector2(0, 230), new Vector2(760, 90), 60f, TextAnchor.MiddleCenter, PlayStyle.Ink);
        var icons = new Dictionary<RewardPayoutType, RectTransform>();
        for (int i = 0; i < Payouts.Length; i++)
        {
            RewardPayout payout = Payouts[i];
            var x = -300f + i * 200f;
            Image icon = UIFactory.CreateImage(payout.type + " Icon", panel, new Vector2(x, 40), new Vector2(150, 150));
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            // The assigner looks for its sprite as it is enabled, so it is given the row's icon first.
            icon.SceneObject.SetActive(false);
            granter.UpdateSprite(payout.type, icon.SceneObject.AddComponent<AtlasSpriteAssigner>());
            icon.SceneObject.SetActive(true);
            UIFactory.CreateLabel(payout.type + " Amount", panel, "<b>" + AmountText(payout) + "</b>", new Vector2(x, -80), new Vector2(190, 70), 44f,
                TextAnchor.MiddleCenter, PlayStyle.Ink);
            icons[payout.type] = icon.RectTransform;
        }

        Button collect = UIFactory.CreateButton("Collect", panel, new Vector2(0, -220), new Vector2(480, 130), "<b>Collect</b>", fontSize: 64f);
        if (SpriteAtlas.Load(GameAtlases.MenuBase)?.GetSprite("Button_Green") is { } green && collect.TargetGraphic is Image face)
        {
            face.Sprite = green;
            face.Type = green.Border != default ? ImageType.Sliced : ImageType.Simple;
            face.Color = Color.White;
        }

        granter.FlightRequested += (payout, count) => Console.WriteLine($"payouts: {payout.type} {count} icons");
        collect.OnClick.AddListener(() =>
        {
            collect.Interactable = false;
            int before = CoinManager.Instance.GetBalance(false);
            granter.ProcessRewards(Payouts, type => icons.TryGetValue(type, out RectTransform? from) ? from.Position : collect.Transform.Position,
                canvas.Transform, () => Console.WriteLine($"payouts: done, coins {before} -> {CoinManager.Instance.GetBalance(false)}"), false, false);
        });
        coins.Invoke(collect.Click, PressAfterSeconds);
        // The life counter shows what the lives report from their periodic work, which the game manager will run.
        coins.InvokeRepeating(() => LifeManager.GetInstance().Update(), 0f, 0.1f);
    }

    private static string AmountText(RewardPayout payout) => payout.type == RewardPayoutType.eInfiniteLife
        ? (payout.quantity / 60).ToString(CultureInfo.InvariantCulture) + " min"
        : "x" + payout.quantity.ToString(CultureInfo.InvariantCulture);
}
