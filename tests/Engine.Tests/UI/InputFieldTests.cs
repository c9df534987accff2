/*
 * Plays a user's taps, typed text and key presses against a text field and checks its text, caret,
 * selection and events. Type, Press and Chord put input into the host's input object and step
 * frames, so the field meets it in the normal course of a frame. A tap at Center has to come
 * before typing, since an unfocused field ignores it. Setting Text from code needs no focus.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.UI;

public sealed class InputFieldTests : UiFixture
{
    /// <summary>
    /// Middle of the 540 by 960 window, where MakeField centres its field; Elsewhere is 380 pixels
    /// lower, well clear of the 40-high field.
    /// </summary>
    private static readonly Vector2 Center = new(270, 480);
    private static readonly Vector2 Elsewhere = new(270, 100);

    private InputField MakeField(int limit = 0)
    {
        var canvas = MakeCanvas();
        var field = UIFactory.CreateInputField("field", canvas, Vector2.Zero, new Vector2(300, 40), "Priority: 0");
        // A limit of 0 means no limit.
        field.CharacterLimit = limit;
        Host.Step();
        return field;
    }

    private void Type(string text)
    {
        Host.Input.TypedText = text;
        Host.Step();
        // Cleared so that later steps don't type the same text again.
        Host.Input.TypedText = string.Empty;
    }

    private void Press(KeyCode key)
    {
        Host.Input.SetKey(key, true);
        Host.Step();
        // Releasing in a frame of its own lets the next press of the same key count as new.
        Host.Input.SetKey(key, false);
        Host.Step();
    }

    [Fact]
    public void TypingGoesInOnlyOnceATapHasFocusedTheField()
    {
        var field = MakeField();
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);

        Type("lost");
        Assert.Equal(string.Empty, field.Text);
        Assert.True(field.Placeholder!.Enabled);

        Tap(Center);
        Assert.True(field.IsFocused);
        Type("0.7");

        Assert.Equal("0.7", field.Text);
        Assert.Equal("0.7", field.TextComponent!.Text);
        Assert.False(field.Placeholder.Enabled);
        Assert.Equal(["0.7"], changes);
    }

    [Fact]
    public void KeysMoveTheCaretAndRemoveAroundIt()
    {
        var field = MakeField();
        Tap(Center);
        Type("abcd");

        Press(KeyCode.LeftArrow);
        Press(KeyCode.LeftArrow);
        // The caret stands at 2 after two moves, so Backspace takes b and leaves it at 1; Delete
        // then takes c, which lies after it.
        Press(KeyCode.Backspace);
        Assert.Equal("acd", field.Text);
        Assert.Equal(1, field.CaretPosition);
        Press(KeyCode.Delete);
        Assert.Equal("ad", field.Text);
        Type("X");
        Assert.Equal("aXd", field.Text);
        Press(KeyCode.Home);
        Type("<");
        Press(KeyCode.End);
        Type(">");

        Assert.Equal("<aXd>", field.Text);
        Assert.Equal(5, field.CaretPosition);
    }

    [Fact]
    public void ControlCharactersAndTextPastTheLimitAreLeftOut()
    {
        var field = MakeField(limit: 4);
        Tap(Center);

        Type("a\tb\nc\rde");

        // Dropped characters don't use up the limit: abcde is cut to four, whereas counting the
        // raw text would leave only ab.
        Assert.Equal("abcd", field.Text);
        field.Text = "longer than four";
        Assert.Equal("long", field.Text);
    }

    [Theory]
    [InlineData("return")]
    [InlineData("escape")]
    [InlineData("elsewhere")]
    public void AnEditEndsWithReturnEscapeOrAPressElsewhere(string how)
    {
        var field = MakeField();
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        Tap(Center);
        Type("12");

        switch (how)
        {
            case "return": Press(KeyCode.Return); break;
            case "escape": Press(KeyCode.Escape); break;
            default: Tap(Elsewhere); break;
        }

        Assert.False(field.IsFocused);
        // Escape gives back the text the edit began with (empty here); the others keep what was typed.
        string kept = how == "escape" ? string.Empty : "12";
        Assert.Equal([kept], ended);
        Assert.Equal(kept, field.Text);
        Type("3");
        Assert.Equal(kept, field.Text);
    }

    private void Chord(KeyCode held, KeyCode key)
    {
        Host.Input.SetKey(held, true);
        Press(key);
        // The modifier stays down through both frames of Press, so the key arrives with it held.
        Host.Input.SetKey(held, false);
    }

    /// <summary>
    /// The third value is the text selected after the keys, and the fourth the whole text once X is
    /// typed. Cases take the test instance because static data can't reach its helpers. They count
    /// on a tap leaving the caret at the end. In the sixth, a plain LeftArrow collapses the
    /// selection of d to its left edge, caret 3, so X gives abcXd rather than abXcd.
    /// </summary>
    public static TheoryData<string, Action<InputFieldTests>, string, string> SelectionCases => new()
    {
        // start text, keys, text after, then what is typed over the rest
        { "abcd", t => { t.Chord(KeyCode.LeftShift, KeyCode.LeftArrow); t.Chord(KeyCode.LeftShift, KeyCode.LeftArrow); }, "cd", "abX" },
        { "abcd", t => { t.Press(KeyCode.Home); t.Chord(KeyCode.RightShift, KeyCode.End); }, "abcd", "X" },
        { "abcd", t => t.Chord(KeyCode.LeftShift, KeyCode.Home), "abcd", "X" },
        { "abcd", t => { t.Press(KeyCode.Home); t.Chord(KeyCode.LeftShift, KeyCode.RightArrow); t.Press(KeyCode.Delete); }, "", "Xbcd" },
        { "abcd", t => { t.Chord(KeyCode.LeftShift, KeyCode.LeftArrow); t.Press(KeyCode.Backspace); }, "", "abcX" },
        { "abcd", t => { t.Chord(KeyCode.LeftShift, KeyCode.LeftArrow); t.Press(KeyCode.LeftArrow); }, "", "abcXd" },
        { "abcd", t => t.Chord(KeyCode.LeftControl, KeyCode.A), "abcd", "X" },
    };

    [Theory]
    [MemberData(nameof(SelectionCases))]
    public void ShiftSelectsAndTypingOrDeletingReplacesTheSelection(string start, Action<InputFieldTests> keys, string selected, string afterTyping)
    {
        var field = MakeField();
        field.Text = start;
        Tap(Center);
        keys(this);
        Assert.Equal(selected, field.SelectedText);
        Assert.Equal(selected.Length > 0, field.SelectionHighlight!.Enabled);
        Type("X");
        Assert.Equal(afterTyping, field.Text);
        Assert.False(field.HasSelection);
    }

    [Theory]
    [InlineData("", "Bartholomew Quigglesworth the Third", 24, "Bartholomew Quiggleswort")]
    [InlineData("Bo", "line\nbreak", 24, "Bolinebreak")]
    [InlineData("Bo", "a\tb\n", 24, "Boab")]
    [InlineData("abcd", "0123456789", 6, "abcd01")]
    [InlineData("", "12345", 0, "12345")]
    public void PasteInsertsTheClipboardCutAtTheLimit(string start, string clipboard, int limit, string expected)
    {
        var field = MakeField(limit);
        field.Text = start;
        Application.Clipboard = clipboard;
        Tap(Center);
        Chord(KeyCode.LeftControl, KeyCode.V);
        // The limit covers old and new text together: abcd with a limit of 6 leaves room for 01.
        // Line breaks and tabs are dropped without ending the paste.
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void EscapeWhileFocusedRestoresTheTextEndsOnceAndDoesNotReachTheBackKey()
    {
        var field = MakeField();
        field.Text = "Old";
        int backs = 0;
        BackKey.Push(this, () => backs++);
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        Tap(Center);
        Press(KeyCode.Backspace);
        // The edit makes Olld Bob, so Escape has a real change to undo.
        Type("ld Bob");
        Press(KeyCode.Escape);

        Assert.Equal("Old", field.Text);
        Assert.Equal(["Old"], ended);
        // The field consumes the Escape that ends its edit; the second press finds no focus and
        // goes to the back handler.
        Assert.Equal(0, backs);

        Press(KeyCode.Escape);
        Assert.Equal(1, backs);
        Assert.Equal(["Old"], ended);
        BackKey.Remove(this);
    }

    [Fact]
    public void TheCaretBlinksAfterTheTextWhileFocused()
    {
        var field = MakeField();
        Assert.False(field.Caret!.Enabled);
        Tap(Center);
        Type("88");

        Assert.True(field.CaretVisible);
        Assert.Equal(field.TextComponent!.MeasureWidth("88"), field.Caret.RectTransform.AnchoredPosition.X, 2);
        // Rules out both sides above matching merely because they are zero.
        Assert.True(field.TextComponent.MeasureWidth("88") > 0f);
        // The extra 0.05 s carries the clock past the first toggle into the hidden phase; a
        // further full interval lands in the visible one.
        Host.StepSeconds(InputField.CaretBlinkSeconds + 0.05f);
        Assert.False(field.Caret.Enabled);
        Host.StepSeconds(InputField.CaretBlinkSeconds);
        Assert.True(field.Caret.Enabled);
    }

    [Fact]
    public void ANonInteractableFieldTakesNoFocus()
    {
        var field = MakeField();
        field.Interactable = false;

        Tap(Center);
        Type("x");

        Assert.False(field.IsFocused);
        Assert.Equal(string.Empty, field.Text);
    }
}
