using System.Collections;
using Tumbletap.Engine;
using Lifecycle = Kelvane.Core.AppLifecycle.AppLifecycle;

/// <summary>
/// The front end through which the game plays sounds and music: it applies the player's sound and music switches
/// and the device's mute state, keeps a per-sound blacklist for the developer menu, runs the background music with
/// cross-fades, plays one-off tracks that can interrupt and later resume it, and caps the candy-drop sound.
/// </summary>
public static class AudioManager
{
    public const string CandyDropPrefix = "Candy_Drop_";
    public const int kMaxCandyDrops = 3;
    public const float BackgroundMusicVolume = 0.5f;
    public const float ResumeFadeTime = 0.75f;

    private static AudioService? sAudioService;
    private static PreferencesDataStore? sPreferencesDataStore;
    private static PlatformService? sPlatformService;
    private static int currentMusicId = AudioService.NoEffect;
    private static readonly List<int> activeCandyDrops = new();
    private static readonly Dictionary<string, bool> audioBlacklist = new(StringComparer.Ordinal);

    /// <summary>The effect id of the background track; -1 when none.</summary>
    public static int CurrentMusicId => currentMusicId;

    public static int ActiveCandyDropCount => activeCandyDrops.Count;

    /// <summary>Keeps the three references and applies the stored music and sound switches.</summary>
    public static void Init(PlatformService platformService, PreferencesDataStore pds, AudioService service)
    {
        sPlatformService = platformService;
        sPreferencesDataStore = pds;
        sAudioService = service;
        service.OnAudioReady.Add(OnAudioReady);
        service.EnableMusic(pds._musicEnabled);
        service.EnableSound(pds._audioEnabled);
    }

    /// <summary>Lets buttons ask whether sound is allowed, and lists every clip known now as not blacklisted.</summary>
    public static void Setup()
    {
        ButtonClickAudioHandler.CanPlayCheck = AudioAllowed;
        audioBlacklist.Clear();
        if (sAudioService is null)
        {
            return;
        }

        foreach (string name in sAudioService.GetSoundFileNames(true))
        {
            audioBlacklist[name] = false;
        }
    }

    /// <summary>The sound switch is on and the device's audio is not muted; nothing is allowed before <see cref="Init"/>.</summary>
    public static bool AudioAllowed() =>
        sPreferencesDataStore is { _audioEnabled: true } && sPlatformService is not null && !sPlatformService.IsAudioMuted();

    public static bool MusicAllowed() =>
        sPreferencesDataStore is { _musicEnabled: true } && sPlatformService is not null && !sPlatformService.IsAudioMuted();

    public static void PlaySoundEffect(string name, float delay = 0f, bool loop = false)
    {
        if (CanPlaySound(name))
        {
            sAudioService!.PlaySoundEffect(name, delay, loop, -1f);
        }
    }

    public static void PlaySoundEffectWithRandomPitch(string name, float pitchMin, float pitchMax, float delay = 0f, bool loop = false, float volumeOverride = -1f)
    {
        if (!CanPlaySound(name))
        {
            return;
        }

        int id = sAudioService!.PlaySoundEffect(name, delay, loop, volumeOverride);
        sAudioService.UpdateSoundEffectPitch(id, EngineRandom.Range(pitchMin, pitchMax));
    }

    /// <summary>Fades a sound in; -1 when it is not allowed, blacklisted, unknown or has no free voice.</summary>
    public static int FadeInSoundEffect(string name, float fadeTime, bool loop)
    {
        if (!CanPlaySound(name))
        {
            return AudioService.NoEffect;
        }

        return sAudioService!.FadeInSoundEffect(name, fadeTime, loop);
    }

    public static void FadeOutSoundEffect(int effectId, float fadeTime)
    {
        if (effectId != AudioService.NoEffect)
        {
            sAudioService?.FadeOutSoundEffect(effectId, fadeTime);
        }
    }

    /// <summary>
    /// Starts a looping background track with a cross-fade from the one playing. With music off it still starts,
    /// at a multiplier of 0, so switching music on later has a track to hear.
    /// </summary>
    public static void PlayBackgroundMusic(string trackName, float crossfadeTime)
    {
        if (string.IsNullOrEmpty(trackName) || sAudioService is null)
        {
            return;
        }

        sAudioService.SetMusicVolume(MusicAllowed() ? BackgroundMusicVolume : 0f);
        int id = sAudioService.FadeInSoundEffect(trackName, crossfadeTime, true);
        if (id == AudioService.NoEffect)
        {
            return;
        }

        sAudioService.UpdateSoundEffectVolume(id, BackgroundMusicVolume);
        if (currentMusicId != AudioService.NoEffect)
        {
            sAudioService.FadeOutSoundEffect(currentMusicId, crossfadeTime);
        }

        currentMusicId = id;
    }

    /// <summary>Plays a track once (the win and lose stings), optionally silencing the background track and resuming it after.</summary>
    public static void PlayIndividualTrack(string trackName, bool resumeBackgroundOnComplete, bool interruptBackground)
    {
        if (!MusicAllowed() || string.IsNullOrEmpty(trackName) || IsSoundBlacklisted(trackName) || sAudioService is null)
        {
            return;
        }

        int id = sAudioService.PlaySoundEffect(trackName, 0f, false, -1f);
        if (id == AudioService.NoEffect)
        {
            return;
        }

        int background = currentMusicId;
        if (!interruptBackground || background == AudioService.NoEffect)
        {
            return;
        }

        sAudioService.UpdateSoundEffectVolume(background, 0f);
        if (resumeBackgroundOnComplete)
        {
            Lifecycle.GetInstance().StartRoutine(ResumeBackground(background, sAudioService.GetTrackLengthById(id)));
        }
    }

    /// <summary>Plays one of the three candy-drop sounds, unless three are sounding already.</summary>
    public static void TryPlayCandyDrop()
    {
        if (!AudioAllowed() || activeCandyDrops.Count >= kMaxCandyDrops || sAudioService is null)
        {
            return;
        }

        string name = CandyDropPrefix + EngineRandom.Range(1, kMaxCandyDrops + 1);
        int id = sAudioService.PlaySoundEffect(name, 0f, false, -1f);
        if (id == AudioService.NoEffect)
        {
            return;
        }

        activeCandyDrops.Add(id);
        Lifecycle.GetInstance().StartRoutine(ForgetCandyDrop(id, sAudioService.GetTrackLengthById(id)));
    }

    public static List<string> GetAudioFileNames(bool includeMusic) => sAudioService?.GetSoundFileNames(includeMusic) ?? new List<string>();

    /// <summary>Sets the flag of a name known at set-up; other names are ignored.</summary>
    public static void BlacklistSound(string name, bool blacklist)
    {
        if (audioBlacklist.ContainsKey(name))
        {
            audioBlacklist[name] = blacklist;
        }
    }

    public static bool IsSoundBlacklisted(string name) => audioBlacklist.TryGetValue(name, out bool listed) && listed;

    public static void ResetForDomainReload()
    {
        activeCandyDrops.Clear();
        audioBlacklist.Clear();
    }

    /// <summary>Back to the state before <see cref="Init"/>; the manager lives for the run, so only tests call this.</summary>
    internal static void ResetForTests()
    {
        ResetForDomainReload();
        sAudioService = null;
        sPreferencesDataStore = null;
        sPlatformService = null;
        currentMusicId = AudioService.NoEffect;
        ButtonClickAudioHandler.CanPlayCheck = ButtonClickAudioHandler.AlwaysAllowed;
    }

    private static bool CanPlaySound(string name) =>
        AudioAllowed() && !string.IsNullOrEmpty(name) && !IsSoundBlacklisted(name) && sAudioService is not null;

    private static void OnAudioReady(AudioLoadedCallbackData? data)
    {
    }

    private static IEnumerator ResumeBackground(int background, float after)
    {
        yield return new WaitForSeconds(after);
        if (currentMusicId == background && sAudioService is not null)
        {
            sAudioService.FadeInSoundEffectById(background, 0f, ResumeFadeTime, true);
        }
    }

    private static IEnumerator ForgetCandyDrop(int id, float after)
    {
        yield return new WaitForSeconds(after);
        activeCandyDrops.Remove(id);
    }
}
