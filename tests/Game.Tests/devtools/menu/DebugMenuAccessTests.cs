using Kelvane.DebugMenu;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Devtools.Menu;

/// <summary>The access prompt, typed into through the GUI's scripted input, with every log line of the run kept.</summary>
public class DebugMenuAccessTests
{
    public static TheoryData<string, bool> Words => new()
    {
        { DebugMenuFixture.Word, true },
        { "ABCdef", true },
        { " abcdef", false },
        { "abcdeg", false },
        { string.Empty, false },
    };

    [Theory]
    [MemberData(nameof(Words))]
    public void EnterUnlocksOnlyForTheWordAndNeitherWordNorTypedTextIsLogged(string typed, bool unlocks)
    {
        using var f = new DebugMenuFixture();
        var menu = DebugMenu.Instance;
        menu.Show();
        f.Step();
        Assert.False(menu.PasswordProvided);

        f.TypeIntoField(typed);
        Assert.Equal(typed, menu._userEnteredPassword);
        f.PressButton(0);
        f.Step();

        Assert.Equal(unlocks, menu.PasswordProvided);
        Assert.Equal(unlocks, f.Preferences.IsDebugPlayer);
        // A wrong word does nothing: the prompt stays with the text in it.
        if (!unlocks) Assert.Equal(typed, menu._userEnteredPassword);
        Assert.True(menu.Showing);
        foreach (var line in f.Lines)
        {
            Assert.DoesNotContain(DebugMenuFixture.Word, line.Text, StringComparison.OrdinalIgnoreCase);
            if (typed.Trim().Length > 0) Assert.DoesNotContain(typed.Trim(), line.Text, StringComparison.OrdinalIgnoreCase);
        }
    }

    [Fact]
    public void SavedDebugPlayerOpensUnlockedAndHideAsksAgainAfterTheNextSave()
    {
        using var f = new DebugMenuFixture();
        var menu = DebugMenu.Instance;
        menu.Show();
        f.Step();
        f.TypeIntoField("abcdef");
        f.PressButton(0);
        f.Step();
        Assert.Contains("\"dp\":true", Kelvane.PlayerImpl.CurrentPlayer().Get<PreferencesDataStore>()!.ToJSON());

        // The next run's menu is unlocked from the saved flag.
        menu.ResetState();
        f.Step();
        var next = DebugMenu.Instance;
        Assert.True(next.PasswordProvided);

        // "Hide" clears the flag in memory; this menu stays unlocked, the one after the next save asks again.
        next.Show();
        f.Step(2);
        f.PressButton(1);
        f.Step(2);
        Assert.False(next.Showing);
        Assert.False(f.Preferences.IsDebugPlayer);
        next.Show();
        f.Step();
        Assert.True(next.PasswordProvided);
        Kelvane.PlayerImpl.CurrentPlayer().Save(false);
        next.ResetState();
        f.Step();
        Assert.False(DebugMenu.Instance.PasswordProvided);
    }

    [Fact]
    public void CancelHidesThePrompt()
    {
        using var f = new DebugMenuFixture();
        var menu = DebugMenu.Instance;
        menu.Show();
        f.Step();
        f.PressButton(1);
        Assert.False(menu.Showing);
    }

    [Theory]
    [InlineData("abcdef", "abcdef")]
    [InlineData("abcde", "")]
    [InlineData("abcdeF", "")]
    [InlineData("abc def", "")]
    public void AccessWordIsSixLowerCaseLettersOrNothing(string setting, string word) =>
        Assert.Equal(word, DebugMenuSettings.AccessWordFrom(null, setting));
}
