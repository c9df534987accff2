using System.Globalization;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// A seeded level won shortly after it starts, so the win screen plays its ceremony; the stills stop the clock that
/// many seconds into the ceremony, and "Popups/LevelWon" taps through the ceremony at once, leaving the won popup up.
/// </summary>
public sealed class WinCeremonyGalleryScene : Behaviour
{
    public const string SceneName = "WinCeremony";
    public const string PopupSceneName = "Popups/LevelWon";

    /// <summary>Seconds into the ceremony at which the popup scene taps through it, just past its skip gate.</summary>
    public const float PopupSkipAt = 0.3f;

    /// <summary>Game seconds of play before the level is won.</summary>
    public const float PlayBeforeWin = 1.5f;

    public static readonly float[] Stills = [0.5f, 1.2f, 2.0f];

    [NonSerialized] private float _played;
    [NonSerialized] private bool _won;

    /// <summary>Seconds into the ceremony at which the clock stops; none plays on.</summary>
    public float? StillAt { get; set; }

    /// <summary>Whether the ceremony is tapped through at once, so the won popup comes up and stays.</summary>
    public bool SkipToPopup { get; set; }

    public static void Register(SceneRegistry scenes, PlaySettings play)
    {
        scenes.Register(SceneName, scene => Build(scene, play, null));
        scenes.Register(PopupSceneName, scene => Build(scene, play, null, skipToPopup: true));
        foreach (float still in Stills)
        {
            float at = still;
            scenes.Register(SceneName + "/" + at.ToString("0.0", CultureInfo.InvariantCulture), scene => Build(scene, play, at));
        }
    }

    private static void Build(Scene scene, PlaySettings play, float? stillAt, bool skipToPopup = false)
    {
        PlayScene.Build(scene, play with { Autoplay = false });
        var gallery = new SceneObject("WinCeremonyGallery").AddComponent<WinCeremonyGalleryScene>();
        gallery.StillAt = stillAt;
        gallery.SkipToPopup = skipToPopup;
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

        if (SceneObject.FindObjectOfType<WinCeremony>() is not { IsActiveAndEnabled: true } ceremony) return;
        if (SkipToPopup && !ceremony._skipped && ceremony._lifetime >= PopupSkipAt) ceremony.Skip();
        if (StillAt is { } at && ceremony._lifetime >= at) Time.TimeScale = 0f;
    }
}
