using System.Globalization;
using System.Numerics;
using Kelvane;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// "Boosts/RemoveToken", "Boosts/AreaBomb" and "Boosts/Shuffle": a seeded level on the game screen where, once the
/// board has come to rest, the boost is armed and fired on the piece nearest a fixed point at a fixed frame (the
/// shuffle's board first has a few of its middle pieces turned into bombs). "Boosts/AreaBomb/0.6" stops the clock
/// 0.6 s after the tap. Headless, each writes one line once the manager has finished the boost. They play on a data
/// folder of their own, so the player's progress and inventory are left alone.
/// </summary>
public static class BoostBehavioursGalleryScene
{
    public const string RemoveToken = "Boosts/RemoveToken";
    public const string AreaBomb = "Boosts/AreaBomb";
    public const string Shuffle = "Boosts/Shuffle";
    public const float AreaBombStill = 0.6f;
    public const int Level = 6;

    /// <summary>The frame, counted from the board taking taps, on which the boost is fired.</summary>
    public const int FireFrame = 150;

    /// <summary>How many middle pieces of the shuffle's board become bombs before it fires.</summary>
    public const int ShuffleBombs = 3;

    /// <summary>The point (from the camera's centre) whose nearest piece is tapped.</summary>
    private static readonly Vector2 TapPoint = new(1.2f, -1.5f);

    public static string AreaBombStillName => AreaBomb + "/" + AreaBombStill.ToString("0.##", CultureInfo.InvariantCulture);

    public static IEnumerable<string> Names => [RemoveToken, AreaBomb, AreaBombStillName, Shuffle];

    public static void Register(SceneRegistry scenes, PlaySettings play)
    {
        PlaySettings level = play with { StartLevel = Level, LevelFile = null, Autoplay = false, StartsOnGameScreen = true, RefillLives = true };
        scenes.Register(RemoveToken, scene => Build(scene, level, BoostType.RemoveToken, null));
        scenes.Register(AreaBomb, scene => Build(scene, level, BoostType.AreaBomb, null));
        scenes.Register(AreaBombStillName, scene => Build(scene, level, BoostType.AreaBomb, AreaBombStill));
        scenes.Register(Shuffle, scene => Build(scene, level, BoostType.ShuffleBoard, null));
    }

    private static void Build(Scene scene, PlaySettings play, BoostType type, float? stillAt)
    {
        // The gallery shows its boost; a level's tutorial popup would stand over the board and wait for a tap.
        Kelvane.DebugMenu.UIStatusPage.Tutorial = false;
        PlayScene.Build(scene, play);
        Director director = new SceneObject("BoostBehavioursGallery").AddComponent<Director>();
        director.Type = type;
        director.StillAt = stillAt;
        director.Reports = EngineLoop.Current.Backend is HeadlessBackend;
    }

    /// <summary>Gives the boosts, arms and fires the boost at the fire frame, and reports once it is finished.</summary>
    public sealed class Director : Behaviour
    {
        public BoostType Type;
        public float? StillAt;
        public bool Reports;

        private int _frames = -1;
        private bool _stocked;
        private BoostBehaviour? _fired;
        private float _sinceFired;
        private bool _reported;

        protected override void Update()
        {
            BoostManager boosts = BoostManager.Instance;
            if (!_stocked && Player.CurrentPlayer()?.Get<Bank>() is { } bank)
            {
                _stocked = true;
                bank.SetBalance(BoostTypeHelper.GetCurrencyForBoost(Type), BoostsGalleryScene.Owned);
                boosts.OnBoostCountChanged(true);
            }

            if (_fired is not null)
            {
                _sinceFired += Time.DeltaTime;
                if (StillAt is { } still && _sinceFired >= still) Time.TimeScale = 0f;
                if (!_reported && !boosts.IsBusy())
                {
                    // Armed without a button's callback, so the buttons are told of the used boost here.
                    _reported = true;
                    boosts.OnBoostCountChanged(true);
                    if (Reports) Console.WriteLine(Line(_fired));
                }

                return;
            }

            if (_frames < 0)
            {
                if (ScreenManager.Instance.CurrentScreen is GameScreen && ObjectCache.GetObject<InputManager>(CacheBindings.Default) is { InputEnabled: true }) _frames = 0;
                return;
            }

            _frames++;
            if (Type == BoostType.ShuffleBoard && _frames == FireFrame - 30) MakeBombs();
            if (_frames < FireFrame || !boosts.IsInputAllowed() || !boosts.CanSelectBoost(Type)) return;
            boosts.BoostSelected(Type, true, null);
            boosts.TryActivateBoost(Nearest(boosts.ActiveBoost, Type == BoostType.ShuffleBoard ? Vector2.Zero : TapPoint, plainOnly: false));
            _fired = boosts.RunningBehaviour;
            if (_fired is null) boosts.TryUnselectBoost();
        }

        private static string Line(BoostBehaviour fired) => fired switch
        {
            RemoveTokenBoostBehaviour r => string.Format(CultureInfo.InvariantCulture, "boost: RemoveToken removed {0}", r.Removed),
            AreaBombBoostBehaviour a => string.Format(CultureInfo.InvariantCulture, "boost: AreaBomb removed {0}", a.Removed),
            ShuffleBoostBehaviour s => string.Format(CultureInfo.InvariantCulture, "boost: Shuffle moved {0}, non-plain on own place {1}", s._anims.Count, s.NonPlainOnOwnPlace),
            _ => "boost: " + fired.GetType().Name,
        };

        // The pieces nearest the middle become bombs in their spawner's hands, as a bomb made by a match would.
        private static void MakeBombs()
        {
            TokenType[] bombs = [TokenType.lineBomb, TokenType.areaBomb, TokenType.crossBomb];
            for (int i = 0; i < ShuffleBombs; i++)
            {
                if (Nearest(null, new Vector2(0f, 0.5f * i), plainOnly: true) is { Origin: { } spawner } piece) spawner.ReplaceTokenWithType(piece, bombs[i % bombs.Length]);
            }
        }

        private static Token? Nearest(Boost? boost, Vector2 fromCentre, bool plainOnly)
        {
            Vector3 camera = MainCamera.Instance?.Transform.Position ?? Vector3.Zero;
            var point = new Vector2(camera.X + fromCentre.X, camera.Y + fromCentre.Y);
            Token? best = null;
            float bestDistance = float.MaxValue;
            Token?[] tokens = TokenTracker.GetInstance().GetTokens(out int max);
            for (int i = 0; i <= max && i < tokens.Length; i++)
            {
                if (tokens[i] is not { IsAlive: true } token || !token.IsActive()) continue;
                if (boost is not null && !boost.Affects(token.GetTokenType())) continue;
                if (plainOnly && !TokenTypeHelper.IsNormalToken(token.GetTokenType())) continue;
                Vector3 p = (token.GetBody()?.Transform ?? token.Transform).Position;
                float d = Vector2.Distance(point, new Vector2(p.X, p.Y));
                if (d < bestDistance)
                {
                    best = token;
                    bestDistance = d;
                }
            }

            return best;
        }
    }
}
