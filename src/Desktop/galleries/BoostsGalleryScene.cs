using System.Globalization;
using Kelvane;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// "Boosts/Armed": a seeded level on the game screen with 3 of each boost and the remove-token boost armed, so the
/// board is dark, its pieces lifted and the information panel in its boost pose. Headless, it then taps a lifted
/// piece at a fixed frame and writes what the boost cost once the manager has finished it. It plays on a data folder
/// of its own, so the player's progress and inventory are left alone.
/// </summary>
public static class BoostsGalleryScene
{
    public const string Armed = "Boosts/Armed";
    public const int Level = 6;
    public const int Owned = 3;

    /// <summary>The frame, counted from the arming, on which a headless run taps a lifted piece.</summary>
    public const int TapFrame = 120;

    public static void Register(SceneRegistry scenes, PlaySettings play) =>
        scenes.Register(Armed, scene => Build(scene, play with { StartLevel = Level, LevelFile = null, Autoplay = false, StartsOnGameScreen = true, RefillLives = true }));

    /// <summary>A folder of its own for the gallery's player, made afresh for each run.</summary>
    public static string TemporaryDataFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tumbletap-boosts-gallery-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static void Build(Scene scene, PlaySettings play)
    {
        // The gallery shows its boost; a level's tutorial popup would stand over the board and wait for a tap.
        Kelvane.DebugMenu.UIStatusPage.Tutorial = false;
        PlayScene.Build(scene, play);
        new SceneObject("BoostsGallery").AddComponent<Director>().TapsAndReports = EngineLoop.Current.Backend is HeadlessBackend;
    }

    /// <summary>Gives the boosts, arms the remove-token boost once the board rests, and in a headless run fires it and reports.</summary>
    public sealed class Director : Behaviour
    {
        public bool TapsAndReports;

        private bool _stocked;
        private bool _unlocked;
        private int _armedFrames = -1;
        private bool _tapped;
        private bool _reported;
        private int _ownedBefore;

        protected override void Update()
        {
            BoostManager boosts = BoostManager.Instance;
            if (!_stocked && Player.CurrentPlayer()?.Get<Bank>() is { } bank)
            {
                _stocked = true;
                foreach (BoostType type in new[] { BoostType.RemoveToken, BoostType.AreaBomb, BoostType.ShuffleBoard })
                    bank.SetBalance(BoostTypeHelper.GetCurrencyForBoost(type), Owned);
                boosts.OnBoostCountChanged(true);
            }

            if (_armedFrames < 0)
            {
                TryArm(boosts);
                return;
            }

            _armedFrames++;
            if (!TapsAndReports) return;
            if (!_tapped && _armedFrames >= TapFrame)
            {
                _tapped = true;
                _ownedBefore = boosts.GetBoostQuantity(BoostType.RemoveToken);
                boosts.TryActivateBoost(LiftedPiece(boosts.ActiveBoost));
            }
            else if (_tapped && !_reported && !boosts.IsBusy())
            {
                _reported = true;
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "boost: {0} owned {1}->{2}, spent {3}, physics {4}", BoostType.RemoveToken,
                    _ownedBefore, boosts.GetBoostQuantity(BoostType.RemoveToken), CoinManager.Instance.GetCoinsSpentInLevel(),
                    Physics2D.AutoSimulation ? "on" : "off"));
            }
        }

        // The button is pressed as a player would once the board takes taps; its first seconds' lock is skipped.
        private void TryArm(BoostManager boosts)
        {
            if (ScreenManager.Instance.CurrentScreen is not GameScreen screen || ObjectCache.GetObject<InputManager>(CacheBindings.Default) is not { InputEnabled: true })
                return;
            BoostIcon? icon = screen.Boosts.FirstOrDefault(b => b is { IsAlive: true } && b.Boost.type == BoostType.RemoveToken);
            if (icon is null || !boosts.CanSelectBoost(BoostType.RemoveToken)) return;
            if (!_unlocked)
            {
                // Presses still wait for the camera to come to rest.
                _unlocked = true;
                icon.EnableInput();
            }

            if (!icon.InputEnabled) return;
            icon.ChangeSelectionState();
            if (boosts.IsBusy()) _armedFrames = 0;
        }

        private static IToken? LiftedPiece(Boost boost)
        {
            Token?[] tokens = TokenTracker.GetInstance().GetTokens(out int max);
            for (int i = 0; i <= max && i < tokens.Length; i++)
            {
                if (tokens[i] is { IsAlive: true } token && token.IsActive() && boost.Affects(token.GetTokenType())) return token;
            }

            return null;
        }
    }
}
