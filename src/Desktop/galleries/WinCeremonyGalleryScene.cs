using System.Globalization;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// A seeded level won shortly after it starts, so the win screen plays its ceremony; the stills stop the clock that
/// many seconds into the ceremony.
/// </summary>
public sealed class WinCeremonyGalleryScene : Behaviour
{
    public const string SceneName = "WinCeremony";

    /// <summary>Game seconds of play before the level is won.</summary>
    public const float PlayBeforeWin = 1.5f;

    public static readonly float[] Stills = [0.5f, 1.2f, 2.0f];

    [NonSerialized] private float _played;
    [NonSerialized] private bool _won;

    /// <summary>Seconds into the ceremony at which the clock stops; none plays on.</summary>
    public float? StillAt { get; set; }

    public static void Register(SceneRegistry scenes, PlaySettings play)
    {
        scenes.Register(SceneName, scene => Build(scene, play, null));
        foreach (float still in Stills)
        {
            float at = still;
            scenes.Register(SceneName + "/" + at.ToString("0.0", CultureInfo.InvariantCulture), scene => Build(scene, play, at));
        }
    }

    private static void Build(Scene scene, PlaySettings play, float? stillAt)
    {
        PlayScene.Build(scene, play with { Autoplay = false });
        new SceneObject("WinCeremonyGallery").AddComponent<WinCeremonyGalleryScene>().StillAt = stillAt;
    }

    protected override void Update()
    {
        if (!_won)
        {
            if (PlaySceneStart.GameLevelPlay(ScreenManager.Instance) is not { Playing: true }) return;
            _played += Time.DeltaTime;
            if (_played < PlayBeforeWin) return;
            _won = true;
            ServiceManager.Get<EventService>()?.Core.OnGameWon.Call(CallbackData.Empty);
            return;
        }

        if (StillAt is { } at && SceneObject.FindObjectOfType<WinCeremony>() is { IsActiveAndEnabled: true } ceremony && ceremony._lifetime >= at)
            Time.TimeScale = 0f;
    }
}
