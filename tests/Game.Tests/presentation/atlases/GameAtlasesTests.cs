/*
 * Checks that the atlases painted by the game hold the sprites that other code asks for by name,
 * and that the shipped theme and atlas-set configurations match them. The constructor registers
 * the atlases, after which SpriteAtlas.Load and AssetCatalogue can resolve their addresses. Unlike
 * tests with a manual source, these paint the real atlases and look at their pixels. PieceKinds is
 * a hand-kept list, so a new kind of piece has to be added there to be covered.
 */
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;
using Season = SeasonManager.SeasonalTheming;

namespace Tumbletap.Game.Tests.Presentation.Atlases;

public sealed class GameAtlasesTests : IDisposable
{
    private readonly PresentationTestScope scope = new();

    public GameAtlasesTests() => GameAtlases.Register();

    public void Dispose() => scope.Dispose();

    /// <summary>Every piece kind of the board, by the name its sprite is known by.</summary>
    public static readonly string[] PieceKinds =
    [
        "Red", "Blue", "Green", "Purple", "Yellow", "Orange", "Pink", "Cyan", "lineBomb", "areaBomb", "crossBomb",
        "lineBombV1", "lineBombV2", "areaBombV1", "areaBombV2", "crossBombV1", "crossBombV2", "RezedorBomb", "VudezoBomb",
        "ToughBlocker", "RegularBlocker", "PinkBlocker", "SpawnerRed", "SpawnerBlue", "SpawnerGreen", "SpawnerPurple",
        "SpawnerYellow", "SpawnerOrange", "SpawnerCyan", "SpawnerPink", "WrappedRed", "WrappedBlue", "WrappedGreen",
        "WrappedPurple", "WrappedYellow", "WrappedPink", "WrappedCyan", "WrappedOrange", "DropToken", "DropTokenSodaCan",
        "liquidToken", "BackgroundCell", "Popcorn", "Kernel", "Gobstopper0", "Gobstopper1", "Gobstopper2", "Gobstopper3",
        "Gobstopper4", "Gobstopper5", "Gobstopper6", "Gobstopper7", "Gobstopper8", "Gobstopper9", "Gobstopper10",
        "SugaredRed", "SugaredBlue", "SugaredGreen", "SugaredPurple", "SugaredYellow", "SugaredOrange", "SugaredPink",
        "SugaredCyan", "Sugar", "SugarCube0", "SugarCube1", "SugarCube2", "SugarCube3", "SnakeHead", "SnakeTail",
        "Honeycomb", "Bubblegum", "ShopEvent", "Pinata", "CameraToken", "TreasureKey", "WrappedChocEgg0", "WrappedChocEgg1",
        "HalfWrappedChocEgg", "SplittingTokenSmall", "SplittingTokenFourMedium", "SplittingTokenFourLarge",
        "SplittingTokenSixMedium", "SplittingTokenSixLarge", "Gemstone", "CandyLink", "JellyBlock", "Candyfloss", "HoneyJar",
        "HoneyToken",
    ];

    [Theory]
    [InlineData("UI_Menu_Base", "NoWifiIcon")]
    [InlineData("UI_Menu_Base", "f_logo_RGB-White_114")]
    [InlineData("UI_Menu_Base", "Apple_logo")]
    [InlineData("UI_TreasureHunt", "Image_TreasureHunt")]
    [InlineData("UI_Icons", "piggybank_icon")]
    [InlineData("UI_Wheel_Of_Wonder_Event", "Icon_ticket")]
    [InlineData("LaunchScreen", "Logo")]
    [InlineData("Tokens", "Red")]
    public void NamedSpritesArePaintedInTheirAtlas(string atlas, string sprite)
    {
        // A missing atlas and a missing sprite both end as null here, so either one fails the next
        // check.
        Sprite? found = SpriteAtlas.Load(atlas)?.GetSprite(sprite);

        Assert.NotNull(found);
        Assert.True(found.Rect.Width > 0);
    }

    [Fact]
    public void EveryPieceKindHasATokenSprite()
    {
        // Except leaves the kinds that have no sprite, so a failure prints the missing names.
        // Extra sprites in the atlas are accepted.
        Assert.Empty(PieceKinds.Except(GameAtlases.SpriteNamesOf(GameAtlases.Tokens)));
    }

    [Fact]
    public void EveryAtlasAndVariantPaintsWithoutFailingAndVariantsMatchTheirStandardAtlas()
    {
        foreach (string address in GameAtlases.AllAddresses())
        {
            SpriteAtlas? atlas = SpriteAtlas.Load(address);
            Assert.NotNull(atlas);
            string standard = GameAtlases.StandardOf(address);
            // A variant replaces its standard atlas under the same sprite names, so a name missing
            // from it would leave a sprite unresolved when the season changes. For a standard
            // address this compares the atlas with its own declared names.
            Assert.Equal(GameAtlases.SpriteNamesOf(standard), atlas.SpriteNames);
            Assert.True(atlas.GetSprites().All(s => HasPaint(s)), address + " has an empty sprite");
        }

        // Checked after the loop so that errors logged while painting any of the atlases count,
        // even where an atlas was still returned.
        Assert.Empty(scope.Console.Texts(ConsoleEntryKind.Error));
    }

    [Fact]
    public void SeasonalVariantsAreAddressedByTheThemeConfigurationsSeasonIds()
    {
        ThemeConfig.SeasonalTheme[] seasons = ThemeConfig.GetInstance().AllSeasonalThemes;

        Assert.Equal(GameAtlases.SeasonIds, seasons.Select(s => s.ThemeID));
        // The enum value is used as an index, so the themes must be stored in the enum's order.
        // Not every atlas has a variant for every season: Halloween has one for Tokens, while July
        // has none for the menu atlas.
        Assert.True(AssetCatalogue.Contains("SA_" + seasons[(int)Season.eHalloween].ThemeID + "_Tokens"));
        Assert.False(AssetCatalogue.Contains("SA_" + seasons[(int)Season.e4thJuly].ThemeID + "_UI_Menu_Base"));
    }

    [Fact]
    public void TheShippedAtlasSetsNameOnlyAtlasesTheGameHas()
    {
        AtlasConfig config = AtlasConfig.GetInstance();

        // Assert.All passes on an empty collection, so without this check an empty configuration
        // would look correct.
        Assert.NotEmpty(config._atlasSetups);
        Assert.All(config._atlasSetups.SelectMany(s => s._atlases), a => Assert.Contains(a, GameAtlases.Names));
        // An enum field can hold a number with no matching member; such an event would never be
        // raised, and its atlas set would never load or unload.
        Assert.All(config._atlasSetups.SelectMany(s => s._loadEvents.Concat(s._unloadEvents)), e => Assert.True(Enum.IsDefined(e)));
    }

    /// <summary>
    /// Scans the sprite's own rectangle in the shared texture and stops at the first pixel more
    /// than half opaque. The upper bounds are exclusive: X 4 with width 4 covers columns 4 to 7. A
    /// sprite with only faint pixels, say alpha 0.3, counts as empty, and so does one with a
    /// zero-sized rectangle.
    /// </summary>
    private static bool HasPaint(Sprite sprite)
    {
        for (int y = (int)sprite.Rect.Y; y < sprite.Rect.YMax; y++)
        {
            for (int x = (int)sprite.Rect.X; x < sprite.Rect.XMax; x++)
            {
                if (sprite.Texture.GetPixel(x, y).A > 0.5f)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
