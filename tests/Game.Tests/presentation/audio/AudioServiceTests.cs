/*
 * Exercises AudioService on small manifests and synthesised clips: voice ids, volumes, fades, kind
 * switches, adverts and unreadable content. A test registers its clips and manifest through
 * AudioTestContent first and only then constructs the service on the same folder, in most cases
 * through ServiceWith. Fades, delays and streamed loads advance only as the test steps frames on
 * the scope, whose audio and console also serve as observation points. VoiceOf reaches into the
 * service for the first voice of a clip, so the assertions read the state of the real source.
 */
using Tumbletap.Game.Tests.Monetisation.Ads;
using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Presentation.Audio;

public sealed class AudioServiceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case and disposes it afterwards, so
    /// each theory row runs in a scope of its own.
    /// </summary>
    private readonly PresentationTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Registers a clip only for entries whose Block flag is set, then the manifest, then builds
    /// the service. An entry with Block false gets no clip here, which is why the tests of streamed
    /// clips register their content themselves.
    /// </summary>
    private AudioService ServiceWith(params (string Name, string Type, int Voices, bool Block, float Volume)[] entries)
    {
        foreach (var e in entries.Where(e => e.Block))
        {
            AudioTestContent.Clip(e.Name);
        }

        AudioTestContent.Manifest(entries);
        return new AudioService(AudioTestContent.Folder);
    }

    [Fact]
    public void VoicesCapSimultaneousPlaysAndIdsNameFileAndVoice()
    {
        // First is there to push Blip to file index 1. Ids are the file index times 100 plus the
        // voice index, so Blip's two voices are 100 and 101, and First's only voice is 0.
        AudioService service = ServiceWith(("First", "Sound", 1, true, 1f), ("Blip", "Sound", 2, true, 1f));

        int[] ids = [service.PlaySoundEffect("Blip", 0f, false, -1f), service.PlaySoundEffect("Blip", 0f, false, -1f), service.PlaySoundEffect("Blip", 0f, false, -1f)];

        Assert.Equal([100, 101, -1], ids);
        // An unknown name gives the same -1 as a third play of Blip with both voices busy, so a
        // caller can't tell the two apart by the id.
        Assert.Equal(-1, service.PlaySoundEffect("Unknown", 0f, false, -1f));
        Assert.Equal(0, service.PlaySoundEffect("First", 0f, false, -1f));
    }

    /// <summary>
    /// With a default volume of 0.8, an override of 0.3 on a sound gives 0.3 * 0.5 = 0.15, and -1
    /// falls back to the default, 0.8 * 0.5 = 0.4. The two multipliers differ in each row, so
    /// applying the wrong kind's would miss the expected value: row three would give 0.15 instead
    /// of 0.075.
    /// </summary>
    [Theory]
    [InlineData("Sound", 0.3f, 0.5f, 1f, 0.15f)]
    [InlineData("Sound", -1f, 0.5f, 1f, 0.4f)]
    [InlineData("Music", 0.3f, 0.5f, 0.25f, 0.075f)]
    [InlineData("Music", -1f, 1f, 0.5f, 0.4f)]
    public void VolumeIsOverrideOrDefaultTimesTheKindsMultiplier(string type, float overrideVolume, float soundMultiplier, float musicMultiplier, float expected)
    {
        AudioService service = ServiceWith(("Clip", type, 1, true, 0.8f));
        service.SetSoundVolume(soundMultiplier);
        service.SetMusicVolume(musicMultiplier);

        service.PlaySoundEffect("Clip", 0f, false, overrideVolume);

        Assert.Equal(expected, VoiceOf(service, "Clip").Volume, 4);
    }

    [Theory]
    [InlineData(0f, false, true, false)]
    [InlineData(0f, true, true, true)]
    [InlineData(0.5f, false, false, false)]
    public void ImmediatePlaysStartAtOnceAndDelayedOnesWait(float delay, bool loop, bool soundingAtOnce, bool looping)
    {
        AudioService service = ServiceWith(("Clip", "Sound", 1, true, 1f));

        service.PlaySoundEffect("Clip", delay, loop, -1f);

        // A delayed voice counts as playing from the call on, so IsPlaying can't show whether it
        // is sounding yet. The number of voices in the scope's audio tells the two states apart:
        // it is 0 while the 0.5 s delay runs and 1 once 0.6 s have passed.
        Assert.True(VoiceOf(service, "Clip").IsPlaying);
        Assert.Equal(soundingAtOnce, scope.Audio.Voices.Count == 1);
        Assert.Equal(looping, VoiceOf(service, "Clip").Loop);
        scope.Host.StepSeconds(0.6f);
        Assert.Single(scope.Audio.Voices);
    }

    [Fact]
    public void FadeOutTakesOverARunningFadeInAndLeavesTheVolumeReadyForTheNextPlay()
    {
        AudioService service = ServiceWith(("Tune", "Music", 1, true, 0.8f));
        int id = service.FadeInSoundEffect("Tune", 1f, true);
        scope.Step(15);
        AudioSource voice = VoiceOf(service, "Tune");
        float reached = voice.Volume;
        // The fade-in must have begun but not finished for the takeover to mean anything, hence a
        // range that stops short of the full 0.8.
        Assert.InRange(reached, 0.1f, 0.79f);

        service.FadeOutSoundEffect(id, 0.5f);
        // One step is enough to tell who controls the volume: a fade-in still running would have
        // raised it above the level reached.
        scope.Step();
        Assert.True(voice.Volume < reached);
        scope.Step(40);

        Assert.False(voice.IsPlaying);
        // Once stopped, the voice gets back the volume it had when the fade-out began, not the
        // zero the fade ended on, which would leave a later play silent.
        Assert.Equal(reached, voice.Volume, 3);
    }

    [Fact]
    public void FadeInRisesToDefaultVolumeTimesMultiplier()
    {
        AudioService service = ServiceWith(("Tune", "Music", 1, true, 0.8f));
        // The multiplier is set before the fade starts, so the target is 0.8 * 0.5 = 0.4. Stepping
        // 0.7 s then passes the end of the 0.5 s fade.
        service.SetMusicVolume(0.5f);

        service.FadeInSoundEffect("Tune", 0.5f, true);
        AudioSource voice = VoiceOf(service, "Tune");
        Assert.Equal(0f, voice.Volume);
        scope.Host.StepSeconds(0.7f);

        Assert.Equal(0.4f, voice.Volume, 4);
        Assert.True(voice.IsPlaying && voice.Loop);
    }

    [Fact]
    public void FadeInByIdRestartsTheVoiceAfterItsDelay()
    {
        AudioService service = ServiceWith(("Tune", "Music", 1, true, 0.6f));
        int id = service.PlaySoundEffect("Tune", 0f, false, -1f);
        service.StopSoundEffect(id);

        service.FadeInSoundEffectById(id, 0.25f, 0.25f, true);
        scope.Step(5);
        // Unlike a delayed PlaySoundEffect, a fade-in by id leaves the voice stopped while its
        // delay runs. The 0.7 s stepped next exceed delay and fade together, 0.25 + 0.25 = 0.5 s.
        Assert.False(VoiceOf(service, "Tune").IsPlaying);
        scope.Host.StepSeconds(0.7f);

        Assert.True(VoiceOf(service, "Tune").IsPlaying);
        Assert.Equal(0.6f, VoiceOf(service, "Tune").Volume, 4);
    }

    [Fact]
    public void AStreamedClipArrivesWithItsEntryAndPlays()
    {
        AudioTestContent.StreamedClip("Streams/Late", "Late", 0.8f);
        // The manifest names this entry by its address, while the service lists and plays it under
        // the clip's own name, Late. Voice count and default volume still come from the entry.
        AudioTestContent.Manifest(("Streams/Late", "Sound", 2, false, 0.5f));
        var service = new AudioService(AudioTestContent.Folder);

        Assert.True(scope.Host.StepUntil(() => service.GetSoundFileNames(true).Contains("Late"), 10));
        int id = service.PlaySoundEffect("Late", 0f, false, -1f);

        Assert.Equal(0, id);
        Assert.True(VoiceOf(service, "Late").IsPlaying);
        Assert.Equal(2, service.AudioFiles.Single()._sources.Count);
        Assert.Equal(0.5f, VoiceOf(service, "Late").Volume, 4);
    }

    [Fact]
    public void SwitchesMuteTheirKindOnlyAndVoicesMadeWhileOffStartMuted()
    {
        AudioTestContent.StreamedClip("Streams/Late", "Late");
        AudioTestContent.Clip("Click");
        AudioTestContent.Clip("Tune");
        AudioTestContent.Manifest(("Click", "Sound", 1, true, 1f), ("Tune", "Music", 1, true, 1f), ("Streams/Late", "Sound", 1, false, 1f));
        var service = new AudioService(AudioTestContent.Folder);

        // Sound goes off before any frame is stepped, so the streamed clip's voice is made while
        // the switch is already off and has to pick up the mute by itself.
        service.EnableSound(false);
        Assert.True(scope.Host.StepUntil(() => service.GetSoundFileNames(false).Contains("Late"), 10));

        Assert.True(VoiceOf(service, "Click").Mute);
        Assert.True(VoiceOf(service, "Late").Mute);
        Assert.False(VoiceOf(service, "Tune").Mute);
        service.EnableSound(true);
        Assert.False(VoiceOf(service, "Late").Mute);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void AnAdvertSilencesEverythingAndItsEndRestoresTheStoredSwitches(bool musicStored, bool soundStored)
    {
        var provider = new ScriptedAdProvider();
        // Provider and stored switches are in place before the service is constructed. A setup
        // that adds them later is not covered by this test.
        ServiceManager.Add(provider.Service());
        PreferencesDataStore preferences = PlayerImpl.CurrentPlayer().Get<PreferencesDataStore>()!;
        preferences._musicEnabled = musicStored;
        preferences._audioEnabled = soundStored;
        AudioService service = ServiceWith(("Click", "Sound", 1, true, 1f));

        provider.Raise(AdOperation.StartWatch, true);
        Assert.False(service.IsMusicEnabled() || service.IsSoundEnabled());
        // Another advert event in the middle of the advert must not lift the silence; here
        // Complete does.
        provider.Raise(AdOperation.LoadSuccess, true);
        Assert.False(service.IsMusicEnabled() || service.IsSoundEnabled());

        provider.Raise(AdOperation.Complete, true);
        // The switches come back as stored, not simply on: with music true and sound false, only
        // music returns.
        Assert.Equal((musicStored, soundStored), (service.IsMusicEnabled(), service.IsSoundEnabled()));
        Assert.Contains(scope.Console.Entries, e => e.Text.Contains("Disabling music: AdStatus: StartWatch : True"));
    }

    [Fact]
    public void AnAdvertThatFailsToStartChangesNothing()
    {
        var provider = new ScriptedAdProvider();
        ServiceManager.Add(provider.Service());
        AudioService service = ServiceWith(("Click", "Sound", 1, true, 1f));

        // The false flag marks the start as failed. No preferences are written here, so the
        // assertion also relies on both switches being on by default.
        provider.Raise(AdOperation.StartWatch, false);

        Assert.True(service.IsMusicEnabled() && service.IsSoundEnabled());
    }

    [Fact]
    public void IdsThatNameNoVoiceDoNothing()
    {
        AudioService service = ServiceWith(("Click", "Sound", 2, true, 1f));
        int id = service.PlaySoundEffect("Click", 0f, false, -1f);

        // With one file of two voices only 0 and 1 are valid. The bad ids are the failed-play
        // result, the first voice too many, the first id of a second file and the last id of the
        // first file's block.
        foreach (int bad in new[] { -1, 2, 100, 99 })
        {
            service.StopSoundEffect(bad);
            service.PauseSoundEffect(bad);
            service.UpdateSoundEffectVolume(bad, 0f);
            service.FadeOutSoundEffect(bad, 0.1f);
            Assert.Equal(0f, service.GetTrackLengthById(bad));
        }

        Assert.True(VoiceOf(service, "Click").IsPlaying);
        // 0.5 s is the default length of AudioTestContent.Clip.
        Assert.Equal(0.5f, service.GetTrackLengthById(id), 3);
    }

    [Fact]
    public void MissingClipsAreLoggedAndSkippedWhileTheRestLoads()
    {
        AudioTestContent.Clip("Present");
        AudioTestContent.Manifest(("Absent", "Sound", 1, true, 1f), ("Present", "Sound", 1, true, 1f), ("Streams/Gone", "Music", 1, false, 1f));
        var service = new AudioService(AudioTestContent.Folder);
        // The streamed entry isn't loaded in a blocking way, so its failure needs some frames
        // before it is logged.
        scope.Step(3);

        Assert.Equal(["Present"], service.GetSoundFileNames(true));
        // Present is second in the manifest yet gets id 0, so an entry that fails to load takes up
        // no file index.
        Assert.Equal(0, service.PlaySoundEffect("Present", 0f, false, -1f));
        string[] errors = scope.Console.Texts(ConsoleEntryKind.Error).ToArray();
        Assert.Contains("Couldn't load audio clip 'Absent'", errors);
        Assert.Contains("Couldn't load audio clip 'Streams/Gone'", errors);
    }

    /// <summary>
    /// The rows are malformed JSON, valid JSON of the wrong shape, and no manifest registered. Each
    /// must end in the same log line, with a service that still answers calls.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"files\": 12}")]
    [InlineData(null)]
    public void AnUnreadableManifestIsLoggedAndLeavesNoClips(string? text)
    {
        if (text is not null)
        {
            AudioTestContent.RawManifest(text);
        }

        var service = new AudioService(AudioTestContent.Folder);

        Assert.Contains("Couldn't parse AudioManifest", scope.Console.Texts(ConsoleEntryKind.Error));
        Assert.Equal(-1, service.PlaySoundEffect("Anything", 0f, false, -1f));
    }

    [Fact]
    public void FileNamesFollowVoiceOrderAndListMusicOnlyWhenAsked()
    {
        AudioService service = ServiceWith(("B", "Sound", 2, true, 1f), ("Tune", "Music", 1, true, 1f), ("A", "Sound", 1, true, 1f));

        // B has two voices but is listed once, and Tune appears at its manifest position when
        // music is asked for.
        Assert.Equal(["B", "A"], service.GetSoundFileNames(false));
        Assert.Equal(["B", "Tune", "A"], service.GetSoundFileNames(true));
    }

    [Fact]
    public void VoiceCountsOutsideTheIdRangeAreClamped()
    {
        AudioService service = ServiceWith(("Many", "Sound", 150, true, 1f), ("None", "Sound", 0, true, 1f));

        // A voice index of 100 or more would read as an id of the next file, so 150 is cut to 99;
        // a count of 0 is raised to 1.
        Assert.Equal(99, service.AudioFiles[0]._sources.Count);
        Assert.Single(service.AudioFiles[1]._sources);
    }

    /// <summary>
    /// Matches the clip's name, not its manifest address, and throws if the clip hasn't loaded.
    /// Voice 0 is the one the first play of an idle clip takes.
    /// </summary>
    private static AudioSource VoiceOf(AudioService service, string name) =>
        service.AudioFiles.First(f => f.Name == name)._sources[0];
}
