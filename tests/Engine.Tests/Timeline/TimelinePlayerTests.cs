/*
 * Checks how a timeline player drives objects, signals, sound and animation as its time moves.
 * Tests add tracks to the shared asset, bind them to scene objects where needed, then either play
 * and step the host or set the time directly. Frames last 1/60 s, so a moment on the timeline can
 * be turned into a frame number: 0.25 s is frame 15. The signal list records names with the frame
 * they came in.
 */
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.Timeline;

public sealed class TimelinePlayerTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly HeadlessHost _host = new();
    private readonly TimelinePlayer _player;
    private readonly TimelineAsset _asset = new("intro");
    private readonly List<string> _signals = new();

    public TimelinePlayerTests()
    {
        _player = new SceneObject("director").AddComponent<TimelinePlayer>();
        _player.Asset = _asset;
        // The frame number is part of the entry, so one comparison covers which signals came, in
        // what order and when.
        _player.SignalRaised += (_, _, name) => _signals.Add($"{name}@{Time.FrameCount}");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The clip covers 0.5 to 1 s. Play applies time 0 at once and hides the banner before any
    /// frame; 30 frames reach the start and 60 the end, where it is hidden again. Setting Time
    /// poses it immediately as well, without a step.
    /// </summary>
    [Fact]
    public void ActivationFollowsPlayAndScrubbingAndStopPutsTheObjectBack()
    {
        var banner = new SceneObject("banner");
        var track = _asset.AddActivationTrack("show").AddClip(0.5, 0.5);
        _player.SetBinding(track, banner);
        // A length of 2 s keeps the player going past the clip's end at 1 s.
        _asset.Duration = 2f;
        _player.Play();
        Assert.False(banner.ActiveSelf);
        _host.Step(30, Dt);
        Assert.True(banner.ActiveSelf);
        _host.Step(30, Dt);
        Assert.False(banner.ActiveSelf);

        _player.Time = 0.75f;
        Assert.True(banner.ActiveSelf);
        _player.Stop();
        Assert.True(banner.ActiveSelf);
        Assert.Equal(TimelineState.Stopped, _player.State);
    }

    [Fact]
    public void SignalsFireWhenPlayReachesThemButNotWhenScrubbing()
    {
        var receiver = new SceneObject("receiver").AddComponent<Receiver>();
        var track = _asset.AddSignalTrack("cues").AddSignal(0, "Begin").AddSignal(0.25, nameof(Receiver.Boom));
        _player.SetBinding(track, receiver.SceneObject);
        _asset.Duration = 0.5f;
        // This jump passes both signals without raising them, and going back to 0 leaves them to
        // be raised by the play that follows.
        _player.Time = 0.4f;
        Assert.Empty(_signals);
        _player.Time = 0f;
        _player.Play();
        _host.Step(40, Dt);
        // Begin lies at time 0 and is raised inside Play, before the first step, hence frame 0.
        // The second signal also calls the method of that name on the bound object, and the player
        // stops by itself at 0.5 s, before the 40 frames are over.
        Assert.Equal(["Begin@0", "Boom@15"], _signals);
        Assert.Equal(1, receiver.Booms);
        Assert.Equal(TimelineState.Stopped, _player.State);
    }

    /// <summary>
    /// Ten normal frames reach about 0.17 s and pass the signal at 0.1 in frame 6. At speed 100 a
    /// frame adds about 1.67 s: frame 11 lands near 1.83, beyond 1.5, and frame 12 near 3.5, beyond
    /// 2.5. A signal jumped over during play is still raised, and the player stops after the last
    /// one though no duration was set.
    /// </summary>
    [Fact]
    public void ASpedUpTimelineRunsThroughItsRemainingSignalsAtOnce()
    {
        _asset.AddSignalTrack("cues").AddSignal(0.1, "Early").AddSignal(1.5, "Late").AddSignal(2.5, "Last");
        _player.Play();
        _host.Step(10, Dt);
        _player.Speed = 100f;
        _host.Step(2, Dt);
        // A hundred frames' worth of timeline each frame: what was seconds away comes within two frames.
        Assert.Equal(["Early@6", "Late@11", "Last@12"], _signals);
        Assert.Equal(TimelineState.Stopped, _player.State);
    }

    /// <summary>
    /// A loop is 0.5 s or 30 frames long, so the signal at frame 15 comes again at 15 + 30 = 45.
    /// </summary>
    [Fact]
    public void LoopingTimelineRaisesItsSignalsEveryLoop()
    {
        _asset.AddSignalTrack("cues").AddSignal(0.25, "Beat");
        _asset.Duration = 0.5f;
        _player.WrapMode = TimelineWrapMode.Loop;
        _player.Play();
        _host.Step(60, Dt);
        Assert.Equal(["Beat@15", "Beat@45"], _signals);
    }

    [Fact]
    public void AudioTrackPlaysOnItsSourceAtItsTimeAndPausesWithThePlayer()
    {
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        var clip = AudioClip.Create("sting", new float[AudioClip.DefaultSampleRate]);
        var track = _asset.AddAudioTrack("music").AddClip(clip, 0.25);
        _player.SetBinding(track, source);
        _player.Play();
        // Fourteen frames are about 0.233 s, just before the clip's start at 0.25; the next frame
        // reaches it.
        _host.Step(14, Dt);
        Assert.False(source.IsPlaying);
        _host.Step(1, Dt);
        Assert.True(source.IsPlaying);
        Assert.Same(clip, source.Clip);
        _player.Pause();
        Assert.True(source.IsPaused);
        _player.Resume();
        _player.Stop();
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// The clip starts at 1 s and raises Y from 0 to 10 within a second. Time 1.5 is halfway
    /// through and gives 5; time 2.5 is past the clip's end at 2 s and keeps its last value, 10.
    /// Setting Time is enough here, with no Play and no step.
    /// </summary>
    [Fact]
    public void AnimationTrackPosesItsObjectAtTheTimelinesTimeAndHoldsAfterTheClip()
    {
        var o = new SceneObject("o");
        var clip = new AnimationClip("rise").SetCurve<Transform>("", AnimatedProperty.PositionY, AnimationCurve.Linear(0, 0, 1, 10));
        var track = _asset.AddAnimationTrack("rise").AddClip(clip, 1.0);
        _asset.Duration = 3f;
        _player.SetBinding(track, o);
        _player.Time = 1.5f;
        Assert.Equal(5f, o.Transform.LocalPosition.Y, 3);
        _player.Time = 2.5f;
        Assert.Equal(10f, o.Transform.LocalPosition.Y, 3);
    }

    /// <summary>
    /// Thirty frames are 0.5 s, twice the duration. The time stops at the end, but the state stays
    /// Playing, so code waiting for Stopped would wait until Stop is called.
    /// </summary>
    [Fact]
    public void HoldModeStaysOnTheLastFrameStillPlaying()
    {
        _asset.Duration = 0.25f;
        _player.WrapMode = TimelineWrapMode.Hold;
        _player.Play();
        _host.Step(30, Dt);
        Assert.Equal(TimelineState.Playing, _player.State);
        Assert.Equal(0.25f, _player.Time, 4);
    }

    /// <summary>
    /// The signal test names Boom as a signal, so the player finds and calls the method by that
    /// name; Booms counts the calls.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public int Booms;

        public void Boom() => Booms++;
    }
}
