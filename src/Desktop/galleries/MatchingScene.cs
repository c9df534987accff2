using System.Collections;
using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Board;

namespace Tumbletap.Desktop;

/// <summary>
/// A seeded board of candies settled in a walled box that can be played: taps clear groups, large groups leave
/// bombs, bombs blast and merge, and each cleared candy is replaced by a new one dropped in from above. A button
/// over the board's top corner starts a new board; releases over it never reach the pieces.
/// </summary>
public static class MatchingScene
{
    public const string Name = "Matching";

    public const int FirstSeed = 20240611;
    public const float HalfWidth = DemoStage.HalfWidth;
    public const float FloorY = DemoStage.FloorY;
    public const int Columns = 7;
    public const int Rows = 11;

    public static readonly TokenType[] Colours = { TokenType.Red, TokenType.Blue, TokenType.Green, TokenType.Yellow };

    /// <summary>The seed of the board the scene builds next; the button moves it on.</summary>
    public static int Seed { get; set; } = FirstSeed;

    public static void Build(Scene scene)
    {
        ShowcaseArt.Register();
        SortingLayers.Define("Background", SortingLayers.Default, SortOrderAssigner.TokensLayer, SortOrderAssigner.BoostInteractableLayer, "Effects", "UI");
        BoardLayers.Register();
        if (ServiceManager.Get<EventService>() == null) ServiceManager.Add(new EventService());

        DemoStage.MainCamera();
        DemoStage.Sky(new Vector2(12, 14), Color.FromBytes(255, 200, 160), Color.FromBytes(80, 60, 150));
        // The level root respawns pieces that sink to its lowest drawn point, so the meadow under the floor goes
        // under it: without terrain of its own, its lowest point is the bottom row of candies.
        var level = new SceneObject("Level").AddComponent<PlaceholderLevel>();
        DemoStage.Tray(trayHeight: 11.6f, trayY: -0.1f, wallHeight: 20f, wallY: 2f, terrainParent: level.Transform);

        new SceneObject("TokenFactory").AddComponent<TokenFactory>();
        var screen = new SceneObject("GameScreen").AddComponent<GameScreen>();
        ScreenManager.Instance.Push(screen);
        MatchCore.Build();
        new SceneObject("Board").AddComponent<SeededBoard>();
        Hud();
        NewBoardButton();
    }

    private static void Hud()
    {
        var label = new SceneObject("Score") { Layer = Layers.UI }.AddComponent<TextLabel>();
        label.FontSize = 0.34f;
        label.Color = Color.White;
        label.Size = new Vector2(6.6f, 0.5f);
        label.Transform.Position = new Vector3(0.6f, 6.05f, 0);
        label.SortingLayerName = "UI";
        label.SceneObject.AddComponent<MatchCounter>();
    }

    /// <summary>A button over the board's top-left corner; its label is drawn under the see-through button.</summary>
    private static void NewBoardButton()
    {
        var canvas = SceneObject.Create<RectTransform>("Canvas").AddComponent<Canvas>();
        var rect = (RectTransform)SceneObject.Create<RectTransform>("New Board", canvas.SceneObject).Transform;
        rect.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(62f, -34f), new Vector2(108f, 44f));
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = Color.FromBytes(255, 255, 255, 70);
        var button = rect.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() =>
        {
            Seed++;
            SceneManager.LoadScene(Name);
        });

        var label = new SceneObject("New Board Label") { Layer = Layers.UI }.AddComponent<TextLabel>();
        label.Text = "<b>New board</b>";
        label.FontSize = 0.26f;
        label.Color = Color.White;
        label.Transform.Position = new Vector3(-2.55f, 6.05f, 0);
        label.SortingLayerName = "UI";
    }

    /// <summary>
    /// Drops the seeded board in rows from the floor up, opens the board's input once it has settled, and drops
    /// a new candy of a seeded colour from above for each one cleared.
    /// </summary>
    private sealed class SeededBoard : Behaviour
    {
        public const float SettleSeconds = 2f;

        private EventService? _bus;
        private Random _refill = new(0);

        protected override void Start()
        {
            var factory = TokenFactory.GetInstance();
            var level = SceneObject.FindObjectOfType<PlaceholderLevel>();
            if (factory == null) return;
            SharedRandom.Instance.SetSeed(Seed);
            _refill = new Random(Seed);
            var spacing = HalfWidth * 2f / Columns;
            for (var i = 0; i < Columns * Rows; i++)
            {
                var row = i / Columns;
                var x = -HalfWidth + spacing * (i % Columns + 0.5f) + (row % 2 == 0 ? -0.12f : 0.12f);
                var y = FloorY + 0.5f + row * 0.92f;
                // A few tough blockers in the pile take hits from the groups and blasts beside them.
                var kind = i is 16 or 40 ? TokenType.ToughBlocker : Colours[SharedRandom.Instance.GetRandomInt(0, Colours.Length)];
                factory.GetToken(kind, new Vector3(x, y, 0), Quaternion.Identity, level?.Transform);
            }

            _bus = ServiceManager.Get<EventService>();
            _bus?.Game.OnTokenMatchedWithoutAssignedSpawner.Add(OnCleared);
            StartRoutine(OpenInputWhenSettled());
        }

        protected override void OnDestroy() => _bus?.Game.OnTokenMatchedWithoutAssignedSpawner.Remove(OnCleared);

        private IEnumerator OpenInputWhenSettled()
        {
            yield return new WaitForSeconds(SettleSeconds);
            _bus?.Game.OnInitialTokensRested.Call(CallbackData.Empty);
        }

        private void OnCleared(CallbackData? data)
        {
            var factory = TokenFactory.GetInstance();
            var level = SceneObject.FindObjectOfType<PlaceholderLevel>();
            if (factory == null) return;
            var x = -HalfWidth + 0.45f + (float)_refill.NextDouble() * (HalfWidth * 2f - 0.9f);
            var y = 7.2f + (float)_refill.NextDouble() * 1.5f;
            factory.GetToken(Colours[_refill.Next(Colours.Length)], new Vector3(x, y, 0), Quaternion.Identity, level?.Transform);
        }
    }

    /// <summary>Shows the moves taken, the pieces cleared and the bombs made so far.</summary>
    private sealed class MatchCounter : Behaviour
    {
        private EventService? _bus;
        private int _moves;
        private int _cleared;
        private int _bombs;

        protected override void Start()
        {
            _bus = ServiceManager.Get<EventService>();
            if (_bus == null) return;
            _bus.Game.OnMoveTaken.Add(OnMove);
            _bus.Game.OnTokensMatched.Add(OnMatched);
            _bus.Game.OnBombCreated.Add(OnBomb);
            Show();
        }

        protected override void OnDestroy()
        {
            if (_bus == null) return;
            _bus.Game.OnMoveTaken.Remove(OnMove);
            _bus.Game.OnTokensMatched.Remove(OnMatched);
            _bus.Game.OnBombCreated.Remove(OnBomb);
        }

        private void OnMove(CallbackData? data)
        {
            _moves++;
            Show();
        }

        private void OnMatched(IntCallbackData? data)
        {
            _cleared += data?.Value ?? 0;
            Show();
        }

        private void OnBomb(CallbackData<TokenType>? data)
        {
            _bombs++;
            Show();
        }

        private void Show()
        {
            var label = GetComponent<TextLabel>();
            if (label != null) label.Text = $"<b>{_moves}</b> moves   <b>{_cleared}</b> cleared   <b>{_bombs}</b> bombs";
        }
    }
}
