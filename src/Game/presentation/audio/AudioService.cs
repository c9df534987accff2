using System.Collections;
using Kelvane;
using Kelvane.Content;
using Kelvane.Core.Debug;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Serialisation;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// Owns every sound and music clip: reads the audio manifest, loads each clip with a fixed number of voices, plays,
/// fades, pauses and stops them by name or effect id, keeps on/off switches and volume multipliers for music and for
/// sound effects, and silences everything while an advert plays. An effect id is the clip's index × 100 plus the
/// voice's index; -1 means no voice.
/// </summary>
public partial class AudioService : Service
{
    public const string HostObjectName = "AudioService";
    public const string BuiltInClipFolder = "Audio/";
    public const int NoEffect = -1;

    private static readonly IDebug debug = DebugManager.GetDebug(typeof(AudioService));

    // The audio host of the running engine: it carries every voice and runs the fades.
    private static AudioServiceObject? _audioServiceObject;

    private readonly string _manifestName = "AudioManifest";
    private readonly string _musicTypeStr = "Music";
    private readonly string _soundTypeStr = "Sound";
    private readonly int _maxNumberOfInstances = 100;
    private readonly List<AudioFile> _audioFiles = new();
    private bool _musicEnabled = true;
    private bool _soundEnabled = true;
    private float _musicVolume = 1f;
    private float _soundVolume = 1f;
    private Dictionary<AudioSource, SourceInfo> _audioSourceInfo = new();
    private bool _adEventAdded;

    // Streamed clips that arrive after the manifest was read again belong to the old manifest and are dropped.
    private int _loadGeneration;

    // The switches as they were when an advert silenced everything, for a player without a preferences store.
    private (bool Music, bool Sound)? _switchesBeforeAdvert;

    public AudioService(string path)
    {
        CreateHost();
        LoadSounds(path);
        AddAdEvent();
    }

    /// <summary>Raised once per loaded clip, with its name and kind.</summary>
    public readonly Callback<AudioLoadedCallbackData> OnAudioReady = new();

    // ---------- loading ----------

    /// <summary>Reads the manifest at path + "/AudioManifest" and loads its clips, replacing any loaded before.</summary>
    public void LoadSounds(string path)
    {
        string manifestPath = path + "/" + _manifestName;
        AudioManifest? manifest = ReadManifest(manifestPath);
        if (manifest is null)
        {
            EngineConsole.LogError("Couldn't parse " + _manifestName);
            return;
        }

        _loadGeneration++;
        _audioSourceInfo = new Dictionary<AudioSource, SourceInfo>();
        foreach (AudioSource voice in Host.SceneObject.GetComponents<AudioSource>())
        {
            SceneObject.Destroy(voice);
        }

        _audioFiles.Clear();
        foreach (AudioManifestEntry entry in manifest.files)
        {
            if (entry is null || string.IsNullOrEmpty(entry.name))
            {
                EngineConsole.LogError("Couldn't load audio clip '' (the manifest entry has no name)");
                continue;
            }

            if (entry.blockForLoad)
            {
                OnClipLoaded(Resources.Load<AudioClip>(BuiltInClipFolder + entry.name), entry);
            }
            else
            {
                LoadStreamed(entry, _loadGeneration);
            }
        }
    }

    private static AudioManifest? ReadManifest(string resource)
    {
        TextAsset? text = Resources.Load<TextAsset>(resource);
        if (text is null)
        {
            return null;
        }

        try
        {
            return Json.Deserialize<AudioManifest>(text.Text);
        }
        catch (Exception e) when (e is JsonMalformedException or JsonMismatchException)
        {
            return null;
        }
    }

    private void LoadStreamed(AudioManifestEntry entry, int generation)
    {
        AssetAddressUtil.LoadAssetWithInfo<AudioClip, AudioManifestEntry>(entry.name, (clip, loadedEntry) =>
        {
            if (generation == _loadGeneration && Host.IsAlive)
            {
                OnClipLoaded(clip, loadedEntry);
            }
        }, entry);
    }

    private void OnClipLoaded(AudioClip? clip, AudioManifestEntry entry)
    {
        if (clip is null)
        {
            EngineConsole.LogError("Couldn't load audio clip '" + entry.name + "'");
            return;
        }

        AudioType type = entry.type == _soundTypeStr ? AudioType.Sound : AudioType.Music;
        int voiceCount = entry.maxNumberOfInstances;
        if (voiceCount < 1 || voiceCount >= _maxNumberOfInstances)
        {
            // Effect ids hold the voice in their last two digits, so a clip has 1 to 99 voices.
            int clamped = Math.Clamp(voiceCount, 1, _maxNumberOfInstances - 1);
            debug.WarnFormat("Audio clip '{0}' asks for {1} voices; it gets {2}", entry.name, voiceCount, clamped);
            voiceCount = clamped;
        }

        // Voices made while their switch is off start muted, as the ones made before were muted by the switch.
        bool muted = type == AudioType.Sound ? !_soundEnabled : !_musicEnabled;
        var sources = new List<AudioSource>(voiceCount);
        for (int i = 0; i < voiceCount; i++)
        {
            AudioSource voice = Host.SceneObject.AddComponent<AudioSource>();
            voice.Clip = clip;
            voice.PlayOnAwake = false;
            voice.Mute = muted;
            voice.Group = type == AudioType.Sound ? _soundTypeStr : _musicTypeStr;
            _audioSourceInfo[voice] = new SourceInfo(FadeState.NoFade, type);
            sources.Add(voice);
        }

        _audioFiles.Add(new AudioFile(clip, sources, type, entry.defaultVolume));
        OnAudioReady.Call(new AudioLoadedCallbackData(clip.Name, type));
    }

    // ---------- playing ----------

    public int PlaySoundEffect(string fileName, float delay, bool loop, float overrideVolume)
    {
        if (!TryFreeVoice(fileName, out AudioFile? file, out int fileIndex, out int voiceIndex))
        {
            return NoEffect;
        }

        AudioSource voice = file._sources[voiceIndex];
        voice.Loop = loop;
        float volume = overrideVolume < 0f ? file._defaultVolume : overrideVolume;
        voice.Volume = volume * Multiplier(file._type);
        if (delay == 0f && !loop)
        {
            // A one-shot: the voice's own clip, played once from its start.
            voice.Play();
        }
        else
        {
            voice.PlayDelayed(delay);
        }

        return EffectId(fileIndex, voiceIndex);
    }

    public int FadeInSoundEffect(string fileName, float fadeTime, bool loop)
    {
        if (!TryFreeVoice(fileName, out AudioFile? file, out int fileIndex, out int voiceIndex))
        {
            return NoEffect;
        }

        AudioSource voice = file._sources[voiceIndex];
        voice.Loop = loop;
        Host.StartRoutine(FadeIn(voice, fadeTime, file._defaultVolume));
        return EffectId(fileIndex, voiceIndex);
    }

    /// <summary>Sets the voice's loop flag and, after <paramref name="initialDelay"/> seconds, fades it in from the start of its clip.</summary>
    public void FadeInSoundEffectById(int effectId, float initialDelay, float fadeTime, bool loop)
    {
        if (!TryDecode(effectId, out AudioFile? file, out AudioSource? voice))
        {
            return;
        }

        voice.Loop = loop;
        Host.StartRoutine(DelayedFadeIn(voice, initialDelay, fadeTime, file._defaultVolume));
    }

    public void FadeOutSoundEffect(int effectId, float fadeTime)
    {
        if (TryDecode(effectId, out _, out AudioSource? voice))
        {
            Host.StartRoutine(FadeOut(voice, fadeTime));
        }
    }

    public void StopSoundEffect(int effectId)
    {
        if (TryDecode(effectId, out _, out AudioSource? voice))
        {
            // A stopped voice leaves its fade, so the fade can't start it sounding again.
            _audioSourceInfo[voice]._fadeState = FadeState.NoFade;
            voice.Stop();
        }
    }

    public void PauseSoundEffect(int effectId)
    {
        if (TryDecode(effectId, out _, out AudioSource? voice))
        {
            voice.Pause();
        }
    }

    public void ResumeSoundEffect(int effectId)
    {
        if (TryDecode(effectId, out _, out AudioSource? voice))
        {
            voice.Resume();
        }
    }

    /// <summary>Sets the voice's volume as given, without a multiplier.</summary>
    public void UpdateSoundEffectVolume(int effectId, float volume)
    {
        if (TryDecode(effectId, out _, out AudioSource? voice))
        {
            voice.Volume = volume;
        }
    }

    public void UpdateSoundEffectPitch(int effectId, float pitch)
    {
        if (TryDecode(effectId, out _, out AudioSource? voice))
        {
            voice.Pitch = pitch;
        }
    }

    /// <summary>The length in seconds of the voice's clip; 0 for an id that names no voice.</summary>
    public float GetTrackLengthById(int effectId) =>
        TryDecode(effectId, out _, out AudioSource? voice) && voice.Clip is not null ? voice.Clip.Length : 0f;

    // ---------- switches and volumes ----------

    public void EnableMusic(bool enable)
    {
        if (_musicEnabled == enable)
        {
            return;
        }

        _musicEnabled = enable;
        MuteVoices(AudioType.Music, !enable);
    }

    public void EnableSound(bool enable)
    {
        if (_soundEnabled == enable)
        {
            return;
        }

        _soundEnabled = enable;
        MuteVoices(AudioType.Sound, !enable);
    }

    public bool IsMusicEnabled() => _musicEnabled;

    public bool IsSoundEnabled() => _soundEnabled;

    /// <summary>The music multiplier, applied from the next play or fade-in.</summary>
    public void SetMusicVolume(float volume) => _musicVolume = volume;

    /// <summary>The sound-effect multiplier, applied from the next play or fade-in.</summary>
    public void SetSoundVolume(float volume) => _soundVolume = volume;

    /// <summary>The distinct clip names over all voices, in the order the voices were made; music only when asked.</summary>
    public List<string> GetSoundFileNames(bool getMusicFiles)
    {
        var names = new List<string>();
        foreach ((AudioSource voice, SourceInfo info) in _audioSourceInfo)
        {
            if (info._type == AudioType.Music && !getMusicFiles)
            {
                continue;
            }

            string? name = voice.Clip?.Name;
            if (name is not null && !names.Contains(name))
            {
                names.Add(name);
            }
        }

        return names;
    }

    // ---------- adverts ----------

    /// <summary>Listens to the advertising service once it is registered; later calls do nothing.</summary>
    public void AddAdEvent()
    {
        if (_adEventAdded)
        {
            return;
        }

        QuillmoorAdService? adService = ServiceManager.Get<QuillmoorAdService>();
        if (adService is null)
        {
            return;
        }

        adService.SetAudioCallback(OnAdstatusUpdated);
        _adEventAdded = true;
    }

    public void OnAdstatusUpdated(AdCallbackData? status)
    {
        switch (status?.Operation)
        {
            case AdOperation.StartWatch when status.Success:
                debug.InfoFormat("Disabling music: AdStatus: {0} : {1}", status.Operation, status.Success);
                _switchesBeforeAdvert ??= (_musicEnabled, _soundEnabled);
                EnableMusic(false);
                EnableSound(false);
                break;
            case AdOperation.Complete or AdOperation.UserCancel or AdOperation.ShowFailure or AdOperation.Error:
                debug.InfoFormat("Enabling music: AdStatus: {0} : {1}", status.Operation, status.Success);
                PreferencesDataStore? preferences = Player.CurrentPlayer()?.Get<PreferencesDataStore>();
                (bool music, bool sound) = preferences is not null
                    ? (preferences._musicEnabled, preferences._audioEnabled)
                    : _switchesBeforeAdvert ?? (_musicEnabled, _soundEnabled);
                _switchesBeforeAdvert = null;
                EnableMusic(music);
                EnableSound(sound);
                break;
        }
    }

    // ---------- internals ----------

    private static AudioServiceObject Host => _audioServiceObject!;

    private static void CreateHost()
    {
        if (_audioServiceObject is { IsAlive: true })
        {
            return;
        }

        var host = new SceneObject(HostObjectName);
        SceneObject.DontDestroyOnLoad(host);
        _audioServiceObject = host.AddComponent<AudioServiceObject>();
    }

    private float Multiplier(AudioType type) => type == AudioType.Sound ? _soundVolume : _musicVolume;

    private int EffectId(int fileIndex, int voiceIndex) => fileIndex * _maxNumberOfInstances + voiceIndex;

    private bool TryFreeVoice(string fileName, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AudioFile? file, out int fileIndex, out int voiceIndex)
    {
        voiceIndex = -1;
        fileIndex = _audioFiles.FindIndex(f => f.Name == fileName);
        file = fileIndex >= 0 ? _audioFiles[fileIndex] : null;
        if (file is null)
        {
            return false;
        }

        voiceIndex = file._sources.FindIndex(static v => v.IsAlive && !v.IsPlaying);
        return voiceIndex >= 0;
    }

    private bool TryDecode(int effectId, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AudioFile? file,
        [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AudioSource? voice)
    {
        file = null;
        voice = null;
        if (effectId < 0)
        {
            return false;
        }

        int fileIndex = effectId / _maxNumberOfInstances;
        int voiceIndex = effectId % _maxNumberOfInstances;
        if (fileIndex >= _audioFiles.Count || voiceIndex >= _audioFiles[fileIndex]._sources.Count)
        {
            return false;
        }

        file = _audioFiles[fileIndex];
        voice = file._sources[voiceIndex];
        return voice.IsAlive;
    }

    private void MuteVoices(AudioType type, bool mute)
    {
        foreach (AudioFile file in _audioFiles)
        {
            if (file._type != type)
            {
                continue;
            }

            foreach (AudioSource voice in file._sources)
            {
                voice.Mute = mute;
            }
        }
    }

    private IEnumerator DelayedFadeIn(AudioSource voice, float initialDelay, float fadeTime, float volume)
    {
        if (initialDelay > 0f)
        {
            yield return new WaitForSeconds(initialDelay);
        }

        IEnumerator fade = FadeIn(voice, fadeTime, volume);
        while (fade.MoveNext())
        {
            yield return fade.Current;
        }
    }

    private IEnumerator FadeIn(AudioSource voice, float fadeTime, float volume)
    {
        SourceInfo info = _audioSourceInfo[voice];
        voice.Volume = 0f;
        voice.Play();
        // A voice's volume stops at 1, so a louder target would never be reached.
        float target = Math.Min(1f, volume * Multiplier(info._type));
        info._fadeState = FadeState.FadingIn;
        yield return null;
        while (voice.Volume < target && info._fadeState == FadeState.FadingIn && fadeTime > 0f)
        {
            voice.Volume += target * Time.DeltaTime / fadeTime;
            yield return null;
        }

        if (info._fadeState == FadeState.FadingIn)
        {
            info._fadeState = FadeState.NoFade;
            voice.Volume = target;
        }
    }

    private IEnumerator FadeOut(AudioSource voice, float fadeTime)
    {
        SourceInfo info = _audioSourceInfo[voice];
        float start = voice.Volume;
        info._fadeState = FadeState.FadingOut;
        while (voice.Volume > 0f && info._fadeState == FadeState.FadingOut && fadeTime > 0f)
        {
            voice.Volume -= start * Time.DeltaTime / fadeTime;
            yield return null;
        }

        if (info._fadeState == FadeState.FadingOut)
        {
            info._fadeState = FadeState.NoFade;
            voice.Stop();
            voice.Volume = start;
        }
    }

    /// <summary>Forgets the audio host; a new engine makes a new one.</summary>
    internal static void ResetForTests() => _audioServiceObject = null;

    internal IReadOnlyList<AudioFile> AudioFiles => _audioFiles;
}
