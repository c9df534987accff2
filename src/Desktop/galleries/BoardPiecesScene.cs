using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Board;

namespace Tumbletap.Desktop;

/// <summary>
/// A board tray of every piece kind the token factory makes, at rest, taken from the token factory's pools and left to fall into a pile,
/// with two bombs armed so their glow shows. Used to look at the pieces at phone size.
/// </summary>
public static class BoardPiecesScene
{
    public const string Name = "BoardPieces";

    public const float HalfWidth = DemoStage.HalfWidth;
    public const float FloorY = DemoStage.FloorY;

    public static void Build(Scene scene)
    {
        ShowcaseArt.Register();
        SortingLayers.Define("Background", SortingLayers.Default, SortOrderAssigner.TokensLayer, SortOrderAssigner.BoostInteractableLayer, "Effects", "UI");
        BoardLayers.Register();

        DemoStage.MainCamera();
        DemoStage.Sky(new Vector2(12, 14), Color.FromBytes(255, 190, 170), Color.FromBytes(90, 56, 140));
        DemoStage.Tray(trayHeight: 11.2f, trayY: -0.3f, wallHeight: 16f, wallY: 0f);

        new SceneObject("TokenFactory").AddComponent<TokenFactory>();
        new SceneObject("Board").AddComponent<PileOfPieces>();
    }

    /// <summary>Drops one of every kind the factory makes, plus a few more plain candies, in rows from the floor up.</summary>
    private sealed class PileOfPieces : Behaviour
    {
        protected override void Start()
        {
            var factory = TokenFactory.GetInstance();
            var data = TokenEditorData.Instance;
            if (factory == null || data == null) return;
            // Snake segments and necklace links belong to their mechanisms; the factory has no pool of them.
            var kinds = data.GetTokenIconData().Select(e => e._type).Where(factory.CanMake).ToList();
            kinds.AddRange(TokenTypeHelper.NormalTokens);
            var random = new Random(5);
            var order = kinds.OrderBy(_ => random.Next()).ToList();
            const int perRow = 7;
            var spacing = HalfWidth * 2f / perRow;
            for (var i = 0; i < order.Count; i++)
            {
                var row = i / perRow;
                var col = i % perRow;
                var x = -HalfWidth + spacing * (col + 0.5f) + (row % 2 == 0 ? -0.12f : 0.12f);
                var y = FloorY + 0.5f + row * 0.92f;
                var piece = factory.GetToken(order[i], new Vector3(x, y, 0), Quaternion.Identity, Transform);
                if (piece is Token token && (order[i] == TokenType.lineBombV2 || order[i] == TokenType.areaBomb)) token.Activate();
            }
        }
    }
}
