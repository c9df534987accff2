using Tumbletap.Platform.DeviceLibrary;

namespace Tumbletap.Platform.Tests.DeviceLibrary;

public sealed class DeviceLibraryStandInTests
{
    [Fact]
    public void TheMuteSwitchReportsItsChangesOnlyOnceTheListenerIsOn()
    {
        var messages = new List<string>();
        var library = new PlatformLibraryStandIn(_ => { });
        library.MessageSent += messages.Add;

        // The new state is readable at once through isAudioMuted, but no message goes out before
        // setAudioListener is called.
        library.AudioMuted = true;
        Assert.Empty(messages);
        Assert.Equal(1, library.isAudioMuted());

        library.setAudioListener();
        library.AudioMuted = false;
        // Setting the same value again is not a change, so the list below still holds one message.
        library.AudioMuted = false;
        Assert.Equal(["VolumeChange"], messages);
        Assert.Equal(0, library.isAudioMuted());
    }

    [Fact]
    public void ANewDialogueForgetsThePressedButtonOfTheLast()
    {
        var library = new PlatformLibraryStandIn(_ => { });
        library.showSystemDialogueOneButton("A", "a", "OK", 0);
        // Button 1 does not exist in a one-button dialogue, so the press is refused and the
        // dialogue stays open for the valid press that follows.
        Assert.False(library.Press(1));
        Assert.True(library.Press(0));
        Assert.False(library.Press(0));
        Assert.Equal(0, library.getButtonIndex());

        library.showSystemDialogueTwoButtons("B", "b", "Yes", 0, "No", 1);
        // The index reads -1 while the new dialogue waits, so the 0 left from the previous answer
        // cannot be taken for a press of Yes.
        Assert.Equal(-1, library.getButtonIndex());
        Assert.True(library.AwaitsAnswer);
    }

    [Fact]
    public void AppsAreNeverInstalledAndVibrationsAreCounted()
    {
        var lines = new List<string>();
        var checker = new AppCheckerStandIn(lines.Add);
        Assert.False(checker.IsAppInstalled("com.other.game"));
        checker.LaunchApp("com.other.game");

        var haptics = new HapticLibraryStandIn(lines.Add);
        haptics.giveFeedback(0, 1, 2, 0.1f);
        haptics.giveFeedback(0, 2, 0, 0f);

        Assert.Equal(2, haptics.Count);
        // One line comes from the LaunchApp call and two from the haptic calls; the installed
        // check logs nothing.
        Assert.Equal(3, lines.Count);
    }
}
