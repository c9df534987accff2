/*
 * Adds a set of audio sources to its object at start and runs one endless routine on each, which
 * waits, then repeatedly plays a random clip and fires a haptic event when it ends. Update polls
 * the sound setting and mutes or unmutes the sources when it changes. Muting does not stop the
 * routines, so the haptics carry on with the sound off.
 */
using System.Collections;
using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>
/// Looping firework sounds for a celebration: several sources each play random clips one after another, with a
/// light haptic tap after each, and all follow the game's sound switch.
/// </summary>
public class FireworksSFX : Behaviour
{
    public int _audioSourcesToCreate = 4;
    public float _initialFireworkSoundDelay = 2f;
    public AudioClip?[] _fireworkSounds = Array.Empty<AudioClip?>();

    [NonSerialized] private readonly List<AudioSource> _audioSources = new();
    [NonSerialized] private bool _stateLastSeen;

    public IReadOnlyList<AudioSource> Sources => _audioSources;

    protected override void Start()
    {
        // Read before the sources are made, so they start with the right mute state and Update
        // acts only on later changes.
        _stateLastSeen = SoundEnabled();
        for (int i = 0; i < _audioSourcesToCreate; i++)
        {
            AudioSource source = SceneObject.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Mute = !_stateLastSeen;
            _audioSources.Add(source);
        }

        foreach (AudioSource source in _audioSources)
        {
            StartRoutine(PlayFireworks(source, _initialFireworkSoundDelay));
        }
    }

    protected override void Update()
    {
        bool enabled = SoundEnabled();
        if (enabled == _stateLastSeen)
        {
            return;
        }

        _stateLastSeen = enabled;
        foreach (AudioSource source in _audioSources)
        {
            source.Mute = !enabled;
        }
    }

    private IEnumerator PlayFireworks(AudioSource source, float initialDelay)
    {
        // Null entries are dropped once, when the routine first runs. With no clips left the
        // routine ends and its source stays silent.
        AudioClip[] clips = _fireworkSounds.Where(c => c is not null).Select(c => c!).ToArray();
        if (clips.Length == 0)
        {
            yield break;
        }

        yield return new WaitForSeconds(initialDelay);
        while (true)
        {
            // Each source picks independently, so clips can repeat or overlap.
            AudioClip clip = clips[EngineRandom.Range(0, clips.Length)];
            source.Clip = clip;
            source.Play();

            // A clip of no length would spin this loop within one frame.
            yield return clip.Length > 0f ? new WaitForSeconds(clip.Length) : null;
            ServiceManager.Get<HapticFeedbackService>()?.FireEvent(HapticFeedbackService.FeedbackType.eImpactLight, 0, 0f);
        }
    }

    /// <summary>
    /// With no audio service, sound counts as enabled.
    /// </summary>
    private static bool SoundEnabled() => ServiceManager.Get<AudioService>()?.IsSoundEnabled() ?? true;
}
