/*
 * Starts a clip's sound when a playback step crosses the clip's start, then lets the audio source
 * run by itself. Evaluate gets the source from the player, and pause, resume and stop are passed
 * on to it.
 */
namespace Tumbletap.Engine;

/// <summary>Plays its clips on the bound audio source (or on one of the player's own) as playback reaches them.</summary>
public sealed class AudioTrack(string name) : TimelineTrack(name)
{
    private readonly List<TimelineClip<AudioClip>> _clips = new();

    public IReadOnlyList<TimelineClip<AudioClip>> Clips => _clips;

    public override float End => _clips.Count == 0 ? 0f : (float)_clips.Max(static c => c.End);

    public AudioTrack AddClip(AudioClip clip, double start, float volume = 1f)
    {
        _clips.Add(new TimelineClip<AudioClip>(Math.Max(0, start), clip.Length, clip, Volume: volume));
        return this;
    }

    internal override void Evaluate(TimelinePlayer player, object? binding, double previous, double time, bool playing)
    {
        // Evaluating while not playing makes no sound.
        if (!playing) return;
        foreach (var c in _clips)
        {
            // Testing the step from previous to time, not whether the clip contains time, keeps a
            // sounding clip from restarting every frame.
            if (!Crossed(c.Start, previous, time)) continue;
            var source = player.SourceFor(this, binding);
            if (source == null) continue;
            source.Clip = c.Content;
            source.Volume = c.Volume;
            source.Play();
        }
    }

    /// <summary>
    /// With create false no source is made merely to be paused; null is skipped.
    /// </summary>
    internal override void OnPause(TimelinePlayer player, object? binding) => player.SourceFor(this, binding, create: false)?.Pause();

    internal override void OnResume(TimelinePlayer player, object? binding) => player.SourceFor(this, binding, create: false)?.Resume();

    internal override void OnStop(TimelinePlayer player, object? binding) => player.SourceFor(this, binding, create: false)?.Stop();
}
