/*
 * Checks typing, caret, focus and key repeat in text fields. AddFields draws two fields whose
 * strings live in _text and _other; each frame passes them in and stores the result, so a test can
 * type through the host and read the fields afterwards. A field takes keys only while it has
 * focus, which is why most tests step once and tap before they type.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.ImmediateGui;

public sealed class GuiTextFieldTests : GuiFixture
{
    private string _text = string.Empty;
    private string _other = string.Empty;

    private void AddFields(int maxLength = Tumbletap.Engine.Gui.DefaultMaxLength) => AddPanel(gui =>
    {
        // The fields cover y 20 to 60 and 100 to 140, so taps at y 40 and 120 hit the first and
        // second, and one at 500 hits neither.
        _text = gui.TextField(new Rect(20, 20, 300, 40), _text, maxLength);
        _other = gui.TextField(new Rect(20, 100, 300, 40), _other);
    });

    [Fact]
    public void TypingBackspaceAndPasteEditAtTheCaret()
    {
        AddFields();
        Host.Step();
        Tap(new Vector2(100, 40));
        Type("abc");
        // "abc" becomes "ab", and the paste puts "xy" at the caret, giving "abxy" with the caret
        // at 4.
        PressKey(KeyCode.Backspace);
        Host.Backend.Clipboard = "xy";
        PressKey(KeyCode.V, with: KeyCode.LeftControl);
        Assert.Equal("abxy", _text);
        Assert.Equal(4, Gui.Caret);
        Assert.Equal(string.Empty, _other);

        PressKey(KeyCode.Home);
        Type("<");
        PressKey(KeyCode.End);
        Type(">");
        Assert.Equal("<abxy>", _text);
    }

    [Fact]
    public void AFieldWithoutFocusIgnoresTypedTextAndAPressElsewhereTakesTheFocusAway()
    {
        AddFields();
        Host.Step();
        Type("lost");
        Assert.Equal(string.Empty, _text);

        Tap(new Vector2(100, 40));
        Type("ab");
        Tap(new Vector2(100, 500));
        Type("cd");
        Assert.Equal("ab", _text);

        Tap(new Vector2(100, 120));
        // The line break and the tab are not inserted into the single-line text.
        Type("ef\n\t");
        Assert.Equal("ab", _text);
        Assert.Equal("ef", _other);
    }

    [Fact]
    public void AFieldKeepsToItsLimitWhatEverIsPasted()
    {
        AddFields(maxLength: 5);
        Host.Step();
        Tap(new Vector2(100, 40));
        // The paste is cut to the five characters that fit, not refused as a whole.
        Host.Backend.Clipboard = new string('x', 100_000);
        PressKey(KeyCode.V, with: KeyCode.RightControl);
        Assert.Equal("xxxxx", _text);
        PressKey(KeyCode.Return);
        Type("y");
        Assert.Equal("xxxxx", _text);
    }

    [Fact]
    public void AFieldThatIsNoLongerDrawnGivesUpTheKeyboard()
    {
        var shown = true;
        AddPanel(gui =>
        {
            if (shown) _text = gui.TextField(new Rect(20, 20, 300, 40), _text);
        });
        Host.Step();
        Tap(new Vector2(100, 40));
        Type("ab");
        shown = false;
        // One frame without the field is enough to drop the focus. Showing it again does not bring
        // the focus back, so "cd" is lost.
        Host.Step();
        Assert.Null(Gui.Focus);
        shown = true;
        Host.Step();
        Type("cd");
        Assert.Equal("ab", _text);
    }

    [Fact]
    public void APressPutsTheCaretWhereItLandsAndAHeldBackspaceRepeatsAfterAPause()
    {
        _text = "abcdef";
        AddFields();
        Host.Step();
        // One unit inside the left edge puts the caret before the first letter; 319, one inside
        // the right edge, puts it after the last.
        Tap(new Vector2(21, 40));
        Type("<");
        Assert.Equal("<abcdef", _text);
        Tap(new Vector2(319, 40));
        Type(">");
        Assert.Equal("<abcdef>", _text);

        Host.Input.SetKey(KeyCode.Backspace, true);
        // The press deletes ">" at once. The next 0.4 seconds delete nothing, a further 0.15
        // passes the pause and removes "f", and then each step of 0.05 removes one more, leaving
        // "<abc".
        Host.Step(1, 0.1f);
        Assert.Equal("<abcdef", _text);
        Host.Step(4, 0.1f);
        Assert.Equal("<abcdef", _text);
        Host.Step(1, 0.15f);
        Assert.Equal("<abcde", _text);
        Host.Step(2, 0.05f);
        Assert.Equal("<abc", _text);
        Host.Input.SetKey(KeyCode.Backspace, false);
        Host.Step(5, 0.1f);
        Assert.Equal("<abc", _text);
    }
}
