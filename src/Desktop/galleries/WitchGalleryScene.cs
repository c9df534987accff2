using Kelvane;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// "Witch/Rezedor": a seeded Rezedor level on the game screen whose potion bottle is shown full as the level starts;
/// at a fixed frame the bottle is tapped, so Rezedor slides in and her projectiles fly to every piece of the most
/// numerous colour. It plays on a data folder of its own, so the player's progress is left alone.
/// </summary>
public static class WitchGalleryScene
{
    public const string Rezedor = "Witch/Rezedor";
    public const int Level = 12;

    /// <summary>The frame from the scene's start on which the bottle is tapped (or the first after it on which it may be).</summary>
    public const int CastFrame = 265;

    public static void Register(SceneRegistry scenes, PlaySettings play) =>
        scenes.Register(Rezedor, scene => Build(scene, play with { StartLevel = Level, LevelFile = null, Autoplay = false, StartsOnGameScreen = true, RefillLives = true }));

    private static void Build(Scene scene, PlaySettings play)
    {
        PlayScene.Build(scene, play);
        new SceneObject("WitchGallery").AddComponent<Director>();
    }

    /// <summary>Fills the bottle once the level has named its witch and taps it at the cast frame.</summary>
    public sealed class Director : Behaviour
    {
        private int _frames;
        private bool _cast;

        protected override void Update()
        {
            _frames++;
            if (_cast || ObjectCache.GetObject<GameplayBoostInfo>(CacheBindings.Default) is not { IsAlive: true } meter) return;
            meter.ShowFull();
            if (_frames < CastFrame || !meter.CanTrigger) return;
            meter.OnTryTrigger();
            _cast = meter.IsBusy;
        }
    }
}
