using Tumbletap.Game.Presentation.Atlases;
using Tumbletap.Game.Presentation.Audio;

/// <summary>
/// Files the game's code-made sounds, sprite atlases, flight templates, the shuffle and boost effects, witch rigs and the force-update popup in the asset catalogue. The catalogue is emptied with each new
/// engine, so start-up calls this once the engine runs and before the audio service or any atlas is loaded.
/// </summary>
public static class PresentationAssets
{
    public static void Register()
    {
        GameSounds.Register();
        GameAtlases.Register();
        CloudArt.Register();
        CollectionTemplates.Register();
        ShuffleEffectTemplate.Register();
        BoostEffectTemplates.Register();
        WitchRigs.Register();
        ForceUpdatePopup.Register();
    }

    /// <summary>
    /// Starts making every sound clip and painting the first screen's atlases on worker threads, so the window and the
    /// first scene don't wait for them; a clip asked for before its worker got to it is made by whoever asks first,
    /// and a prepared atlas is waited for. Clips and atlases are the same whoever makes them.
    /// </summary>
    public static Task WarmUp()
    {
        GameAtlases.Prepare();
        return Task.Run(static () => Parallel.ForEach(GameSounds.Names, static name => GameSounds.Get(name)));
    }
}
