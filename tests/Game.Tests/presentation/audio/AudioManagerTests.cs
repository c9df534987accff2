/*
 * Exercises the static AudioManager on top of a real AudioService fed with small generated clips.
 * The constructor writes the clips and manifest and registers the service, but leaves the manager
 * uninitialised; a test calls Init itself after setting the sound preference or the device mute.
 * Time moves only through scope.Host.StepSeconds or scope.Step, so fades and clip ends are reached
 * by stepping past their length. Results are read from the service's voices: Voice picks one by
 * clip name, and Sounding counts those playing.
 */
using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Presentation.Audio;

public sealed class AudioManagerTests : IDisposable
{
    private readonly PresentationTestScope scope = new();
    private readonly PreferencesDataStore preferences = new();
    private bool deviceMuted;
    private readonly AudioService service;

    public AudioManagerTests()
    {
        // Clips last half a second, Win a full second; the steps in the tests are chosen to run
        // just past these lengths.
        foreach (string name in new[] { "Click", "Candy_Drop_1", "Candy_Drop_2", "Candy_Drop_3", "MenuMusic", "GameMusic", "Win" })
        {
            AudioTestContent.Clip(name, name == "Win" ? 1f : 0.5f);
        }

        // The number after the kind is how many voices a clip gets. Click can overlap itself four
        // times, while a candy drop or a music track with one voice can't sound twice at once.
        AudioTestContent.Manifest(
            ("Click", "Sound", 4, true, 1f),
            ("Candy_Drop_1", "Sound", 1, true, 1f),
            ("Candy_Drop_2", "Sound", 1, true, 1f),
            ("Candy_Drop_3", "Sound", 1, true, 1f),
            ("MenuMusic", "Music", 1, true, 0.8f),
            ("GameMusic", "Music", 1, true, 0.8f),
            ("Win", "Music", 1, true, 1f));
        service = new AudioService(AudioTestContent.Folder);
        ServiceManager.Add(service);
    }

    public void Dispose() => scope.Dispose();

    private void Init()
    {
        var device = new Tumbletap.Platform.DeviceLibrary.PlatformLibraryStandIn(_ => { }, audioMuted: deviceMuted);
        AudioManager.Init(new PlatformService(new PlatformConfig(false), device), preferences, service);
        AudioManager.Setup();
    }

    private AudioSource Voice(string name, int index = 0) => service.AudioFiles.First(f => f.Name == name)._sources[index];

    private int Sounding(string name) => service.AudioFiles.First(f => f.Name == name)._sources.Count(v => v.IsPlaying);

    [Fact]
    public void NothingPlaysBeforeInit()
    {
        AudioManager.PlaySoundEffect("Click");
        AudioManager.PlayBackgroundMusic("MenuMusic", 1f);

        Assert.Equal(0, Sounding("Click") + Sounding("MenuMusic"));
        // -1 is the id returned when no sound was started.
        Assert.Equal(-1, AudioManager.FadeInSoundEffect("Click", 1f, false));
    }

    [Fact]
    public void WithSoundOffEffectsAreSilentWhileBackgroundMusicStillStarts()
    {
        preferences._audioEnabled = false;
        Init();

        AudioManager.PlaySoundEffect("Click");
        AudioManager.PlayBackgroundMusic("MenuMusic", 0.5f);
        scope.Host.StepSeconds(1f);

        Assert.Equal(0, Sounding("Click"));
        Assert.True(Voice("MenuMusic").IsPlaying);
        // The manifest volume of 0.8 settles at 0.4. The 0.5 passed above is the fade time, not a
        // factor: other tests pass 0.25 and reach the same 0.4.
        Assert.Equal(0.4f, Voice("MenuMusic").Volume, 3);
        Assert.True(Voice("Click").Mute);
    }

    [Fact]
    public void WithTheDeviceMutedNeitherSoundsNorTracksPlayAndMusicStartsSilent()
    {
        deviceMuted = true;
        Init();

        AudioManager.PlaySoundEffect("Click");
        AudioManager.PlayIndividualTrack("Win", false, false);
        AudioManager.PlayBackgroundMusic("MenuMusic", 0.5f);
        // One second is well past the half-second fade, so a volume of 0 means the music is held
        // silent and not merely still fading in.
        scope.Host.StepSeconds(1f);

        Assert.Equal(0, Sounding("Click") + Sounding("Win"));
        Assert.Equal(0f, Voice("MenuMusic").Volume);
    }

    [Fact]
    public void CandyDropsAreCappedAtThreeUntilOneHasPlayedOut()
    {
        Init();
        // One try doesn't always start a drop, so up to twelve are allowed to reach the cap of
        // three. If they weren't enough, the check below would fail instead of the loop running
        // forever.
        for (int i = 0; i < 12 && AudioManager.ActiveCandyDropCount < 3; i++)
        {
            AudioManager.TryPlayCandyDrop();
        }

        Assert.Equal(3, AudioManager.ActiveCandyDropCount);
        // The number of voices started so far tells a refused fourth drop from one that started
        // without being counted.
        int started = scope.Audio.Voices.Count;
        AudioManager.TryPlayCandyDrop();
        Assert.Equal(started, scope.Audio.Voices.Count);

        // The drops last 0.5 seconds, so 0.55 lets all three end and brings the count back to 0.
        scope.Host.StepSeconds(0.55f);
        Assert.Equal(0, AudioManager.ActiveCandyDropCount);
        AudioManager.TryPlayCandyDrop();
        Assert.Equal(started + 1, scope.Audio.Voices.Count);
    }

    [Fact]
    public void ACandyDropWithoutAFreeVoiceIsNotCounted()
    {
        Init();
        foreach (string name in new[] { "Candy_Drop_1", "Candy_Drop_2", "Candy_Drop_3" })
        {
            // Takes the single voice of all three drop clips through the service, behind the
            // manager's back. A drop that finds no voice must not be counted, since no clip end
            // would ever take it off again and three of them would reach the cap.
            service.PlaySoundEffect(name, 0f, true, -1f);
        }

        AudioManager.TryPlayCandyDrop();

        Assert.Equal(0, AudioManager.ActiveCandyDropCount);
    }

    [Fact]
    public void BackgroundMusicCrossFadesAndTheSameOneVoiceTrackIsLeftAlone()
    {
        Init();
        AudioManager.PlayBackgroundMusic("MenuMusic", 0.5f);
        int menu = AudioManager.CurrentMusicId;
        scope.Host.StepSeconds(1f);

        // Asking for the track that is already playing keeps both its id and its volume, so the
        // music doesn't fade in again from silence.
        AudioManager.PlayBackgroundMusic("MenuMusic", 0.5f);
        Assert.Equal(menu, AudioManager.CurrentMusicId);
        Assert.Equal(0.4f, Voice("MenuMusic").Volume, 3);

        AudioManager.PlayBackgroundMusic("GameMusic", 0.5f);
        scope.Host.StepSeconds(1f);
        Assert.False(Voice("MenuMusic").IsPlaying);
        Assert.True(Voice("GameMusic").IsPlaying);
        Assert.NotEqual(menu, AudioManager.CurrentMusicId);
    }

    [Fact]
    public void AOneOffTrackSilencesTheBackgroundAndRestartsItWhenDone()
    {
        Init();
        AudioManager.PlayBackgroundMusic("MenuMusic", 0.25f);
        scope.Host.StepSeconds(0.5f);

        AudioManager.PlayIndividualTrack("Win", true, true);
        Assert.Equal(0f, Voice("MenuMusic").Volume);
        // Two seconds cover the one-second Win track and the quarter-second fade that brings the
        // background back to 0.4.
        scope.Host.StepSeconds(2f);

        Assert.True(Voice("MenuMusic").IsPlaying);
        Assert.Equal(0.4f, Voice("MenuMusic").Volume, 3);
    }

    [Fact]
    public void AOneOffTrackDoesNotRestartABackgroundTrackReplacedMeanwhile()
    {
        Init();
        AudioManager.PlayBackgroundMusic("MenuMusic", 0.25f);
        scope.Host.StepSeconds(0.5f);
        AudioManager.PlayIndividualTrack("Win", true, true);

        // The background changes while Win is still sounding. When Win ends, MenuMusic must not
        // come back over GameMusic, although it was the track playing when Win began.
        AudioManager.PlayBackgroundMusic("GameMusic", 0.25f);
        scope.Host.StepSeconds(2f);

        Assert.False(Voice("MenuMusic").IsPlaying);
        Assert.True(Voice("GameMusic").IsPlaying);
    }

    [Fact]
    public void OnlyNamesKnownAtSetupCanBeBlacklisted()
    {
        Init();

        AudioManager.BlacklistSound("Click", true);
        // "Later" isn't in the manifest, so the call is ignored and the name doesn't become
        // blacklisted.
        AudioManager.BlacklistSound("Later", true);
        AudioManager.PlaySoundEffect("Click");

        Assert.True(AudioManager.IsSoundBlacklisted("Click"));
        Assert.False(AudioManager.IsSoundBlacklisted("Later"));
        Assert.Equal(0, Sounding("Click"));
        Assert.Equal(-1, AudioManager.FadeInSoundEffect("Click", 0.5f, false));
        // The argument decides whether music is listed: Win is of kind Music, so it appears with
        // true and is left out with false.
        Assert.Contains("Win", AudioManager.GetAudioFileNames(true));
        Assert.DoesNotContain("Win", AudioManager.GetAudioFileNames(false));
    }

    [Fact]
    public void RandomPitchLandsInItsRange()
    {
        Init();

        AudioManager.PlaySoundEffectWithRandomPitch("Click", 0.7f, 1.3f, 0f, false, 0.5f);

        // The pitch is random, so only its bounds can be checked. The volume is exact: 0.5 times
        // Click's manifest volume of 1.
        Assert.InRange(Voice("Click").Pitch, 0.7f, 1.3f);
        Assert.Equal(0.5f, Voice("Click").Volume, 4);
    }

    /// <summary>
    /// Silence needs both the flag and a shown popup; the flag without a popup still sounds.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void AButtonThatWaitsForNoPopupIsSilentWhileOneIsShown(bool onlyIfNoPopup, bool popupShown, bool sounds)
    {
        Init();
        var button = new SceneObject("Button").AddComponent<ButtonClickAudioHandler>();
        button._onClickSoundEffect = "Click";
        button._onlyIfNoPopup = onlyIfNoPopup;
        if (popupShown)
        {
            PopupController.GetInstance()._currentPopup = new SceneObject("Popup").AddComponent<SomePopup>();
        }

        button.OnClick();

        Assert.Equal(sounds ? 1 : 0, Sounding("Click"));
    }

    [Fact]
    public void AButtonFollowsTheSoundSwitchOnceTheManagerIsSetUp()
    {
        preferences._audioEnabled = false;
        var button = new SceneObject("Button").AddComponent<ButtonClickAudioHandler>();
        button._onClickSoundEffect = "Click";
        button.OnClick();
        // Before Init the button sounds even though the preference is off, because the switch
        // isn't consulted yet.
        Assert.Equal(1, Sounding("Click"));

        Init();
        button.OnClick();

        // No time has passed, so the first click is still sounding. The count stays at 1 because
        // the second click was silent; with four voices, it would otherwise be 2.
        Assert.Equal(1, Sounding("Click"));
    }

    [Fact]
    public void AHandlerOnAButtonSoundsOncePerClick()
    {
        Init();
        var holder = SceneObject.Create<RectTransform>("Play");
        Button button = holder.AddComponent<Button>();
        holder.AddComponent<ButtonClickAudioHandler>()._onClickSoundEffect = "Click";
        scope.Step();
        // Switching the object off and on runs the handler's disable and enable steps again. A
        // click hooked up twice would use two of Click's four voices and give a count of 2.
        holder.SetActive(false);
        holder.SetActive(true);
        scope.Step();

        button.Click();

        Assert.Equal(1, Sounding("Click"));
    }

    /// <summary>
    /// A minimal popup that is already in its active state, so that placing it in the controller is
    /// enough for it to count as shown.
    /// </summary>
    private sealed class SomePopup : Popup
    {
        public SomePopup() => _runState = RunState.Active;
    }
}
