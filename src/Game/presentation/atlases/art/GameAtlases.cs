using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.FX;
using Season = SeasonManager.SeasonalTheming;

namespace Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// The game's sprite atlases, painted by code: the board pieces, effect particles, menus, icons, event screens, the
/// launch screen, the witches and the player avatars, with the seasonal variants "SA_" + season id + "_" + atlas of those that have them.
/// Each is filed in the asset catalogue under its name and painted when first loaded.
/// </summary>
public static class GameAtlases
{
    public const string Tokens = "Tokens";
    public const string Effects = "FX";
    public const string MenuBase = "UI_Menu_Base";
    public const string Icons = "UI_Icons";
    public const string TreasureHunt = "UI_TreasureHunt";
    public const string WheelOfWonder = "UI_Wheel_Of_Wonder_Event";
    public const string LaunchScreen = "LaunchScreen";
    public const string Characters = "Characters";
    public const string Avatars = "Avatars";
    public const string CrossPromo = "CrossPromo";
    public const string SideMap = "UI_SideMap";

    /// <summary>The season ids of the theme configuration, in season order.</summary>
    public static readonly string[] SeasonIds = ["Standard", "4thJuly", "Halloween", "Christmas"];

    /// <summary>The board's piece atlas, painted by the board's own code; its seasonal variants are made here from it.</summary>
    public const string BoardPieces = "BoardPieces";

    /// <summary>The atlases with seasonal variants, and the seasons that have one.</summary>
    public static readonly IReadOnlyDictionary<string, Season[]> SeasonalVariants = new Dictionary<string, Season[]>
    {
        [Tokens] = [Season.e4thJuly, Season.eHalloween, Season.eChristmas],
        [BoardPieces] = [Season.e4thJuly, Season.eHalloween, Season.eChristmas],
        [MenuBase] = [Season.eHalloween, Season.eChristmas],
        [LaunchScreen] = [Season.e4thJuly, Season.eHalloween, Season.eChristmas],
    };

    public static readonly string[] Names = [Tokens, Effects, MenuBase, Icons, TreasureHunt, WheelOfWonder, LaunchScreen, Characters, Avatars, CrossPromo, SideMap];

    /// <summary>The address of an atlas's variant for a season.</summary>
    public static string SeasonalName(string atlas, Season season) => AtlasSpriteAssigner.SeasonalPrefix + SeasonIds[(int)season] + "_" + atlas;

    /// <summary>Every atlas address: the standard atlases (the board's among them), then the seasonal variants.</summary>
    public static IEnumerable<string> AllAddresses() =>
        Names.Append(BoardPieces).Concat(SeasonalVariants.SelectMany(v => v.Value.Select(s => SeasonalName(v.Key, s))));

    /// <summary>The sprite names of an atlas (its variants have the same ones); the board's atlas is painted to tell them.</summary>
    public static IReadOnlyList<string> SpriteNamesOf(string atlas)
    {
        if (atlas == BoardPieces)
        {
            global::TokenArt.Register();
            return SpriteAtlas.Load(BoardPieces)?.SpriteNames ?? [];
        }

        return Recipes(atlas, Season.eStandard).Select(r => r.Name).ToList();
    }

    /// <summary>The standard atlas an address is, or is the seasonal variant of.</summary>
    public static string StandardOf(string address) =>
        Names.Append(BoardPieces).FirstOrDefault(n => address == n || address.EndsWith("_" + n, StringComparison.Ordinal)) ?? address;

    /// <summary>Files every atlas and variant in the asset catalogue (the board's own atlas too); the catalogue is emptied with each new engine.</summary>
    public static void Register()
    {
        global::TokenArt.Register();
        foreach (string atlas in Names)
        {
            Register(atlas, atlas, Season.eStandard);
        }

        foreach ((string atlas, Season[] seasons) in SeasonalVariants)
        {
            foreach (Season season in seasons)
            {
                if (atlas == BoardPieces)
                {
                    RegisterDerived(SeasonalName(atlas, season), atlas, season);
                }
                else
                {
                    Register(SeasonalName(atlas, season), atlas, season);
                }
            }
        }
    }

    /// <summary>A seasonal variant of an atlas painted elsewhere: each of its sprites copied with the season's touch added.</summary>
    private static void RegisterDerived(string address, string atlas, Season season) =>
        SpriteAtlas.Register(address, builder =>
        {
            global::TokenArt.Register();
            SpriteAtlas? standard = SpriteAtlas.Load(atlas);
            if (standard is null)
            {
                return;
            }

            foreach (Sprite sprite in standard.GetSprites())
            {
                Sprite source = sprite;
                // Effect sprites in the atlas (waves, sparks) stay as they are; only the pieces dress up.
                bool piece = !source.Name.StartsWith("Fx_", StringComparison.Ordinal);
                builder.Add(source.Name, (int)source.Rect.Width, (int)source.Rect.Height, c =>
                {
                    Copy(source, c);
                    if (piece)
                    {
                        SeasonArt.Decorate(c, season);
                    }
                }, source.Pivot, source.PixelsPerUnit, source.Border);
            }
        });

    private static void Copy(Sprite source, PixelCanvas c)
    {
        int x0 = (int)source.Rect.X;
        int y0 = (int)source.Rect.Y;
        Texture page = source.Texture;
        c.Cover(new Rect(0, 0, c.Width, c.Height), 0f, static _ => 1f,
            new Paint(p => page.GetPixel(x0 + Math.Min((int)p.X, c.Width - 1), y0 + Math.Min((int)p.Y, c.Height - 1))));
    }

    // The standard looks are painted from code alone (as for the first screen's), so an engine after the first, or a
    // later run, takes their pages from the cache instead of painting them again.
    private static void Register(string address, string atlas, Season season)
    {
        Action<SpriteAtlasBuilder> recipe = Recipe(atlas, season);
        SpriteAtlas.Register(address, season != Season.eStandard ? recipe : builder =>
        {
            builder.PaintedFromCode();
            recipe(builder);
        });
    }

    /// <summary>Starts painting the standard look of the atlases the first screen shows, on worker threads.</summary>
    public static void Prepare()
    {
        foreach (string atlas in FirstScreen)
        {
            SpriteAtlas.Prepare(atlas, Recipe(atlas, Season.eStandard));
        }
    }

    // The atlases the play screen loads as it opens: its effects, the pieces, and the icons its reward flights use.
    private static readonly string[] FirstScreen = [Effects, Icons, Tokens, TreasureHunt, WheelOfWonder, MenuBase];

    private static Action<SpriteAtlasBuilder> Recipe(string atlas, Season season) => builder =>
    {
        builder.DefaultPixelsPerUnit = 128;
        foreach (SpriteRecipe r in Recipes(atlas, season))
        {
            builder.Add(r.Name, r.Width, r.Height, r.Paint, pixelsPerUnit: r.PixelsPerUnit, border: r.Border);
        }
    };

    private static IEnumerable<SpriteRecipe> Recipes(string atlas, Season season) => atlas switch
    {
        Tokens => PieceArt.Pieces().Select(p => Square(p.Name, PieceArt.Size, Seasonal(p.Paint, season))),
        Effects => FXArt.Sprites().Select(p => Square(p.Name, p.Size, p.Paint)),
        MenuBase => MenuBaseRecipes(season),
        Icons => IconRecipes(),
        TreasureHunt =>
        [
            Square("Image_TreasureHunt", 160, InterfaceArt.TreasureHuntPicture),
            Square("Icon_SilverKey", 96, c => PieceArt.Key(c, Palette.Silver)),
            Square("Icon_GrandKey", 96, c => PieceArt.Key(c, Palette.Gold)),
            Square("Chest_Closed", 128, c => InterfaceArt.Chest(c, open: false)),
            Square("Chest_Open", 128, c => InterfaceArt.Chest(c, open: true)),
            Square("Chest_Grand", 160, InterfaceArt.GrandChest),
        ],
        WheelOfWonder =>
        [
            Square("Icon_ticket", 96, InterfaceArt.Ticket),
            Square("Wheel", 256, InterfaceArt.Wheel),
            Square("Wheel_Pointer", 64, InterfaceArt.WheelPointer),
            Square("Wheel_Frame", 384, WheelArt.Frame),
            Square("Wheel_Lights", 384, WheelArt.Lights),
            Square("Wheel_Hub", 96, WheelArt.Hub),
            Square("Wheel_Slice", 128, WheelArt.Slice),
        ],
        LaunchScreen => LaunchRecipes(season),
        Characters =>
        [
            Square("Rezedor", 192, c => ArtKit.Witch(c, Palette.RezedorPurple, Palette.RezedorOrange, Color.FromBytes(255, 220, 190))),
            Square("Vudezo", 192, c => ArtKit.Witch(c, Palette.VudezoNight, Palette.VudezoTeal, Color.FromBytes(230, 200, 175))),
            Square(PotionArt.BottleSprite, PotionArt.Size, PotionArt.Bottle),
            Square(PotionArt.LiquidSprite, PotionArt.Size, PotionArt.Liquid),
        ],
        Avatars => AvatarArt.Portraits().Select(p => Square(p.Name, AvatarArt.Size, p.Paint)),
        CrossPromo => CrossPromoArt.Pictures().Select(p => new SpriteRecipe(p.Name, CrossPromoArt.PictureWidth, CrossPromoArt.PictureHeight, p.Paint, 128, default))
            .Concat(CrossPromoArt.Dots().Select(p => Square(p.Name, CrossPromoArt.DotSize, p.Paint))),
        SideMap => SideMapArt.Sprites().Select(p => new SpriteRecipe(p.Name, p.Width, p.Height, p.Paint, 128, default)),
        _ => [],
    };

    private static IEnumerable<SpriteRecipe> MenuBaseRecipes(Season season)
    {
        var (panel, rim) = SeasonArt.MenuColours(season);
        yield return Square("NoWifiIcon", 96, InterfaceArt.NoWifi);
        yield return Square("f_logo_RGB-White_114", 114, InterfaceArt.FacebookLogo);
        yield return Square("Apple_logo", 96, InterfaceArt.AppleLogo);
        yield return new SpriteRecipe("Panel", 96, 96, Seasonal(c => ArtKit.Panel(c, panel, rim), season), 128, new Vector4(36));
        foreach (var (name, colour) in new[] { ("Green", Color.FromBytes(90, 200, 80)), ("Blue", Color.FromBytes(60, 150, 240)), ("Red", Color.FromBytes(240, 80, 90)), ("Yellow", Color.FromBytes(255, 190, 50)) })
        {
            yield return new SpriteRecipe("Button_" + name, 96, 64, c => ArtKit.Button(c, colour), 128, new Vector4(30, 26, 30, 26));
        }

        foreach (var (kind, colour) in new[]
                 {
                     (IconKind.Close, Color.FromBytes(240, 80, 90)), (IconKind.Gear, Color.FromBytes(160, 170, 200)), (IconKind.Play, Color.FromBytes(90, 200, 80)),
                     (IconKind.Check, Color.FromBytes(90, 200, 80)), (IconKind.Lock, Color.FromBytes(200, 170, 120)), (IconKind.Arrow, Color.FromBytes(255, 255, 255)),
                 })
        {
            yield return Square("Icon_" + kind, 64, c => ArtKit.Icon(c, kind, colour));
        }

        foreach (var (name, metal) in new[] { ("Gold", Palette.Gold), ("Silver", Palette.Silver), ("Bronze", ProfileArt.Bronze) })
        {
            yield return Square("Icon_Medal_" + name, 96, c => ProfileArt.Medal(c, metal));
        }

        yield return Square("Frame_Avatar", 256, ProfileArt.AvatarFrame);
        yield return Square("Icon_Pencil", 96, ProfileArt.Pencil);
        yield return Square("Icon_Dice", 96, ProfileArt.Dice);
        yield return Square("Icon_Speaker", 96, c => ProfileArt.Speaker(c, muted: false));
        yield return Square("Icon_SpeakerMuted", 96, c => ProfileArt.Speaker(c, muted: true));
        yield return Square("Icon_Flag", 96, ProfileArt.Flag);
        foreach ((string name, Action<PixelCanvas> paint) in PiggyBankArt.Sprites())
        {
            yield return Square(name, PiggyBankArt.Size, paint);
        }
    }

    private static IEnumerable<SpriteRecipe> IconRecipes()
    {
        yield return Square("piggybank_icon", 96, InterfaceArt.PiggyBank);
        foreach (var (name, kind, colour) in new[]
                 {
                     ("Icon_Coin", IconKind.Coin, Palette.Gold), ("Icon_Heart", IconKind.Heart, Color.FromBytes(240, 70, 100)),
                     ("Icon_Star", IconKind.Star, Color.FromBytes(255, 210, 60)), ("Icon_Trophy", IconKind.Trophy, Palette.Gold),
                     ("Icon_Gift", IconKind.Gift, Color.FromBytes(255, 110, 190)), ("Icon_Clock", IconKind.Clock, Color.FromBytes(230, 235, 250)),
                     ("Icon_Moves", IconKind.Lightning, Color.FromBytes(120, 200, 255)), ("Icon_Boost_RemoveToken", IconKind.Hammer, Color.FromBytes(200, 140, 80)),
                     ("Icon_Boost_AreaBomb", IconKind.Bomb, Color.FromBytes(90, 80, 120)), ("Icon_Boost_Shuffle", IconKind.Shuffle, Color.FromBytes(120, 220, 140)),
                 })
        {
            yield return Square(name, 96, c => ArtKit.Icon(c, kind, colour));
        }

        // The avatar payout's icon: an empty portrait frame, the avatar itself is shown by its own popup.
        yield return Square("Icon_AvatarFrame", 96, c =>
        {
            float s = c.Width;
            c.Fill(Shape.Circle(c.Center, s * 0.4f), Color.FromBytes(250, 236, 214));
            c.Fill(Shape.Ring(c.Center, s * 0.4f, s * 0.07f), Palette.Gold);
        });

        yield return Square("Icon_InfiniteLife", 96, c =>
        {
            ArtKit.Icon(c, IconKind.Heart, Color.FromBytes(240, 70, 100));
            float s = c.Width;
            Shape infinity = Shape.Ring(c.Center + new Vector2(-s * 0.09f, 0), s * 0.07f, s * 0.035f).Union(Shape.Ring(c.Center + new Vector2(s * 0.09f, 0), s * 0.07f, s * 0.035f));
            c.Fill(infinity, Color.White);
        });
    }

    private static IEnumerable<SpriteRecipe> LaunchRecipes(Season season)
    {
        var (top, bottom, stars) = SeasonArt.Sky(season);
        yield return new SpriteRecipe("Background", 128, 224, c => InterfaceArt.LaunchBackground(c, top, bottom, stars), 32, default);
        yield return new SpriteRecipe("Logo", 320, 128, Seasonal(InterfaceArt.Logo, season), 128, default);
        yield return new SpriteRecipe("LoadingBar_Back", 96, 32, c => InterfaceArt.LoadingBar(c, fill: false), 128, new Vector4(15, 0, 15, 0));
        yield return new SpriteRecipe("LoadingBar_Fill", 96, 32, c => InterfaceArt.LoadingBar(c, fill: true), 128, new Vector4(15, 0, 15, 0));
    }

    private static Action<PixelCanvas> Seasonal(Action<PixelCanvas> paint, Season season) =>
        season == Season.eStandard ? paint : c =>
        {
            paint(c);
            SeasonArt.Decorate(c, season);
        };

    private static SpriteRecipe Square(string name, int size, Action<PixelCanvas> paint) => new(name, size, size, paint, 128, default);

    private sealed record SpriteRecipe(string Name, int Width, int Height, Action<PixelCanvas> Paint, float PixelsPerUnit, Vector4 Border);
}
