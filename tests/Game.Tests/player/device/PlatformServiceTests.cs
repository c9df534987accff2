using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Presentation;
using Tumbletap.Platform.DeviceLibrary;
using Style = SystemPopup.ButtonStyle;

namespace Tumbletap.Game.Tests.Players.Device;

public sealed class PlatformServiceTests : IDisposable
{
    private readonly PresentationTestScope scope = new();
    private readonly List<string> opened = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The library is returned beside the service so that a test can act as the device while it
    /// asks the service. With autoAnswer left null nothing presses a button, and a test has to do
    /// it through a SystemDialogueView or the automatic player.
    /// </summary>
    private (PlatformService Service, PlatformLibraryStandIn Library) Make(int? autoAnswer = null, bool listener = true)
    {
        var library = new PlatformLibraryStandIn(opened.Add, autoAnswer);
        return (new PlatformService(new PlatformConfig(listener), library), library);
    }

    /// <summary>
    /// The argument order fixes the answers: "One" is index 0, "Two" is 1 and "Three" is 2.
    /// </summary>
    private static void ShowThree(PlatformService service) =>
        service.ShowSystemDialogue("Title", "Message", "One", Style.eDefault, "Two", Style.eCancel, "Three", Style.eDestructive);

    [Fact]
    public void AThreeButtonDialogueAnswersMinusOneUntilAButtonInTheWindowIsPressed()
    {
        (PlatformService service, PlatformLibraryStandIn library) = Make();
        SystemDialogueView view = SystemDialogueView.Create(library);
        ShowThree(service);

        // The value -1 means that nobody has answered yet, so polling for five frames must not
        // itself produce an answer.
        for (int frame = 0; frame < 5; frame++)
        {
            scope.Step();
            Assert.Equal(-1, service.GetSystemDialogueSubmissionIndex());
        }

        Assert.Equal(["One", "Two", "Three"], library.Dialogue!.Buttons.Select(b => b.Text));
        // Styles reach the library as plain integers: eDefault arrives as 0, eCancel as 1 and
        // eDestructive as 2. Reordering that enum would change what the library is told.
        Assert.Equal([0, 1, 2], library.Dialogue.Buttons.Select(b => b.Style));
        Assert.Equal(3, view.Buttons.Count);
        Assert.True(view.SceneObject.Transform.GetChild(0).SceneObject.ActiveSelf);

        // The press goes from the view to the shared library, and the service finds it there on
        // its next poll.
        view.Buttons[1].OnClick.Invoke();
        scope.Step();

        Assert.Equal(1, service.GetSystemDialogueSubmissionIndex());
        Assert.Null(view.Shown);
        // An answered dialogue is gone from the view, so a late press is refused and the recorded
        // answer stays 1 instead of becoming 2.
        Assert.False(view.Press(2));
        Assert.Equal(1, service.GetSystemDialogueSubmissionIndex());
    }

    /// <summary>
    /// A setting past the end falls back to the last button: 7 with three buttons answers 2. No
    /// frame is stepped and no view exists, so the answer has to be there at the first poll.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    [InlineData(7, 2)]
    public void TheUnattendedSettingAnswersOnTheFirstPoll(int setting, int expected)
    {
        (PlatformService service, _) = Make(autoAnswer: setting);
        ShowThree(service);

        Assert.Equal(expected, service.GetSystemDialogueSubmissionIndex());
    }

    /// <summary>
    /// Surrounding spaces are accepted, so " 1 " reads as 1. Null, empty, negative and non-numeric
    /// text all give null, the value with which Make leaves a dialogue unanswered.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("2", 2)]
    [InlineData(" 1 ", 1)]
    [InlineData("-1", null)]
    [InlineData("two", null)]
    public void TheSettingReadsOnlyWholeNumbersFromZero(string? text, int? expected) =>
        Assert.Equal(expected, PlatformLibraryStandIn.ParseButton(text));

    [Fact]
    public void TheAutomaticPlayerPressesTheLastButtonAfterHalfASecond()
    {
        (PlatformService service, PlatformLibraryStandIn library) = Make();
        SystemDialogueView view = SystemDialogueView.Create(library);
        view.AnswerForAutoplay = true;
        service.ShowSystemDialogue("Title", "Message", "Yes", Style.eDefault, "No", Style.eCancel);

        // The two steps straddle the half second: at 0.4 s there is no answer, and at 0.4 + 0.2 =
        // 0.6 s the last of the two buttons, index 1, has been pressed.
        scope.Host.StepSeconds(0.4f);
        Assert.Equal(-1, service.GetSystemDialogueSubmissionIndex());
        scope.Host.StepSeconds(0.2f);
        Assert.Equal(1, service.GetSystemDialogueSubmissionIndex());
    }

    [Fact]
    public void TheDialogueTakesThePointerFromEverythingUnderIt()
    {
        (PlatformService service, PlatformLibraryStandIn library) = Make();
        SystemDialogueView.Create(library);
        service.ShowSystemDialogue("Title", "Message", "OK", Style.eDefault);
        scope.Step();

        // A point five units from the screen's origin must still hit the veil, which shows that
        // the dialogue blocks the pointer beyond its own buttons.
        var corner = new System.Numerics.Vector2(5, 5);
        Assert.Contains(EventSystem.RaycastAll(corner), g => g.SceneObject.Name == "Veil");
    }

    /// <summary>
    /// Counts how often the mute state is really read, which tells a cached answer of the service
    /// from a fresh one. The dialogue and page calls do nothing, and the button index stays at -1.
    /// </summary>
    private sealed class CountingLibrary : IPlatformLibrary
    {
        public int MuteReads;
        public bool Muted;

        public event Action<string>? MessageSent;

        /// <summary>
        /// Plays the part of the device raising a message; with no subscriber the message is
        /// dropped.
        /// </summary>
        public void Send(string message) => MessageSent?.Invoke(message);

        public void setAudioListener()
        {
        }

        public void openStorePage(string storeIdentifier)
        {
        }

        public void openReviewPage(string storeIdentifier)
        {
        }

        public void showSystemDialogueOneButton(string title, string message, string button, int style)
        {
        }

        public void showSystemDialogueTwoButtons(string title, string message, string button1, int style1, string button2, int style2)
        {
        }

        public void showSystemDialogueThreeButtons(string title, string message, string button1, int style1, string button2, int style2,
            string button3, int style3)
        {
        }

        public int getButtonIndex() => -1;

        public int isAudioMuted()
        {
            // The count goes up on each query, whatever the answer. The interface reports muted as
            // 1 and audible as 0.
            MuteReads++;
            return Muted ? 1 : 0;
        }
    }

    [Fact]
    public void TheMuteStateIsAskedOnceThenAgainOnlyAfterAVolumeChangeOrASuspension()
    {
        var library = new CountingLibrary();
        var service = new PlatformService(new PlatformConfig(true), library);

        Assert.False(service.IsAudioMuted());
        // The library now says muted, but the service keeps answering from its first read. A
        // message other than the volume change must not drop that answer, so the count stays at 1.
        library.Muted = true;
        Assert.False(service.IsAudioMuted());
        library.Send("Other");
        Assert.False(service.IsAudioMuted());
        Assert.Equal(1, library.MuteReads);

        // The volume message only discards the cached state; the next question reads the library
        // again, which makes two reads.
        library.Send(PlatformService.kVolumeChange);
        Assert.True(service.IsAudioMuted());
        Assert.Equal(2, library.MuteReads);

        // Suspension also discards the cached state, since the volume can change while the game is
        // away. The state is eUnset until the next question, which makes the third read.
        service.OnApplicationDidEnterBackground();
        Assert.Equal(PlatformService.VolumeState.eUnset, service.CurrentVolumeState);
        library.Muted = false;
        Assert.False(service.IsAudioMuted());
        Assert.Equal(3, library.MuteReads);
    }

    [Fact]
    public void MutingTheDeviceSilencesTheGamesSounds()
    {
        (PlatformService service, PlatformLibraryStandIn library) = Make();
        Presentation.Audio.AudioTestContent.Clip("Click", 0.5f);
        Presentation.Audio.AudioTestContent.Manifest(("Click", "Sound", 1, true, 1f));
        AudioManager.Init(service, new PreferencesDataStore(), new AudioService(Presentation.Audio.AudioTestContent.Folder));
        // Both checks run before the device is muted, so the refusals further down can only come
        // from the mute.
        Assert.True(AudioManager.AudioAllowed());
        Assert.True(AudioManager.MusicAllowed());

        // The service may already hold an unmuted answer from the checks above, so this change has
        // to reach it as well as the library.
        library.AudioMuted = true;

        Assert.False(AudioManager.AudioAllowed());
        Assert.False(AudioManager.MusicAllowed());
        Assert.NotNull(SceneObject.Find(PlatformDelegate.ObjectName));
    }

    /// <summary>
    /// Characters with a meaning in an address are escaped, so "x&amp;id=evil#frag" remains one
    /// identifier and adds neither a second id parameter nor a fragment.
    /// </summary>
    [Theory]
    [InlineData("com.tumbletap.game", "https://play.google.com/store/apps/details?id=com.tumbletap.game")]
    [InlineData("a b/c", "https://play.google.com/store/apps/details?id=a%20b%2Fc")]
    [InlineData("x&id=evil#frag", "https://play.google.com/store/apps/details?id=x%26id%3Devil%23frag")]
    public void StorePagesOpenWithTheIdentifierEncoded(string identifier, string address)
    {
        (PlatformService service, _) = Make();
        service.OpenStorePage(identifier);
        service.ShowRateMeDialogue(identifier);

        // The rate-me call opens the same page with one more parameter, as no native review page
        // is on offer here.
        Assert.Equal([address, address + "&showAllReviews=true"], opened);
        Assert.False(service.CanShowNativeReviewPage());
        Assert.True(service.CanShowSystemDialogue());
        Assert.Equal(string.Empty, service.GetCountryCode());
    }

    [Fact]
    public void UpdateGameOpensTheWebPageWithoutThePlatformServiceAndTheStorePageWithIt()
    {
        var links = new List<string>();
        Application.UrlOpened += links.Add;
        UpdateUtils.UpdateGame();
        Assert.Equal([UpdateUtils.kAndroidStoreUrl + UpdateUtils.kAndroidPackageName], links);

        (PlatformService service, _) = Make();
        // Until this registration UpdateGame goes through Application and fills links. Afterwards
        // it goes through the service, so links stays at one entry and the second address lands in
        // opened.
        ServiceManager.Add(service);
        UpdateUtils.UpdateGame();
        Assert.Single(links);
        Assert.Equal(["https://play.google.com/store/apps/details?id=" + UpdateUtils.kAndroidPackageName], opened);
    }
}
