/*
 * Exercises the components that turn a text key into the text a label shows, using small English
 * and German tables written for these tests. The constructor writes the tables and then starts the
 * service. A typical test builds a label, steps the host so the components run, and compares the
 * label's text. Rich labels pick up a new language at the next step, while plain and world labels
 * have it as soon as the language is set. xUnit builds a new instance per test, so the scope and
 * service are not shared.
 */
using Kelvane;
using Tumbletap.Engine;
using Languages = LocalisationConfig.Languages;

namespace Tumbletap.Game.Tests.Presentation.Localisation;

public sealed class LocalisedLabelTests : IDisposable
{
    private readonly PresentationTestScope scope = new(ownContent: true);
    private readonly LocalisationService service;

    public LocalisedLabelTests()
    {
        // Without a dollar prefix the double braces are plain characters, so they reach the file
        // as placeholder marks. The German table has no B[STAGE], so a test that uses that key has
        // to stay in English.
        scope.WriteContent("Texts/en/Main.json", """{ "B[PLAY]": "Play", "B[LEVEL_NO]": "Level {{LEVEL}}", "B[STAGE]": "Stage {{LEVEL}} of {{MAX}}" }""");
        scope.WriteContent("Texts/de/Main.json", """{ "B[PLAY]": "Spielen", "B[LEVEL_NO]": "Level {{LEVEL}} (de)" }""");
        var font = new LocalisationConfig.FontSubstitute { _fontName = LocalisedRichText.DefaultFontName, _systemFonts = ["DejaVuSans-Bold"] };
        service = scope.StartLocalisation(LocalisationConfig.Create(
            Languages.English | Languages.German, localisedFonts: [LocalisedRichText.DefaultFontName], fontSubstitutes: [font]));
    }

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The key goes straight into the field rather than through SetTextKey, so nothing is resolved
    /// yet and callers step the host before they read the label.
    /// </summary>
    private static (LocalisedRichText Text, Label Label) MakeLabel(string key, SceneObject? parent = null, string name = "Label")
    {
        SceneObject obj = SceneObject.Create<RectTransform>(name, parent);
        Label label = obj.AddComponent<Label>();
        LocalisedRichText text = obj.AddComponent<LocalisedRichText>();
        text._textKey = key;
        return (text, label);
    }

    [Fact]
    public void ALabelShowsItsKeysTextAtTheFirstLateUpdateAndFollowsALanguageChangeAtTheNext()
    {
        (LocalisedRichText text, Label label) = MakeLabel("B[PLAY]");
        scope.Host.Step();
        Assert.Equal("Play", label.Text);
        Assert.NotNull(label.Font);

        service.SetLanguage(Languages.German);
        // Setting the language does not touch a rich label by itself; the old text stays until the
        // late update of the next step.
        Assert.Equal("Play", label.Text);
        scope.Host.Step();
        Assert.Equal("Spielen", label.Text);
        _ = text;
    }

    [Fact]
    public void DynamicValuesFillPlaceholdersAtOnceAndStayAcrossKeyAndLanguageChanges()
    {
        (LocalisedRichText text, Label label) = MakeLabel("B[LEVEL_NO]");
        scope.Host.Step();
        var updates = 0;
        // Hooked up after the first step, so the label's initial update is not counted.
        text.TextUpdateCallback = _ => updates++;

        text.SetDynamicText("LEVEL", "12");
        Assert.Equal("Level 12", label.Text);
        // The stored LEVEL value outlives the key change, so only MAX is still open after this
        // call.
        text.SetTextKey("B[STAGE]");
        text.SetDynamicText("MAX", "3");
        Assert.Equal("Stage 12 of 3", label.Text);

        // Removing a name that was never set causes no update. The three counted so far are LEVEL,
        // the new key and MAX; removing MAX below is the fourth and brings its raw placeholder
        // back.
        text.UnsetDynamicText("NOT_SET");
        Assert.Equal(3, updates);
        text.UnsetDynamicText("MAX");
        Assert.Equal("Stage 12 of {{MAX}}", label.Text);
        Assert.Equal(4, updates);
    }

    [Fact]
    public void ALiteralTextSurvivesLanguageChangesUntilAKeyIsSetAgain()
    {
        (LocalisedRichText text, Label label) = MakeLabel("B[PLAY]");
        scope.Host.Step();

        text.SetTextDirect("Hello");
        service.SetLanguage(Languages.German);
        scope.Host.Step();
        Assert.Equal("Hello", label.Text);

        // SetTextKey resolves at once in the current language, so German appears without another
        // step and the literal text is dropped.
        text.SetTextKey("B[PLAY]");
        Assert.Equal("Spielen", label.Text);
    }

    [Fact]
    public void TheKeyDisplayShowsRawKeysOnLiveLabelsAndLeavesLiteralOnesAlone()
    {
        (_, Label keyed) = MakeLabel("B[PLAY]");
        (LocalisedRichText literal, Label literalLabel) = MakeLabel("B[PLAY]", name: "Literal");
        scope.Host.Step();
        // Both labels start from the same key, so the literal text set here is the only difference
        // when the key display is switched on.
        literal.SetTextDirect("Literal");

        service.DebugMode = true;
        scope.Host.Step();
        Assert.Equal("B[PLAY]", keyed.Text);
        Assert.Equal("Literal", literalLabel.Text);

        service.DebugMode = false;
        scope.Host.Step();
        Assert.Equal("Play", keyed.Text);
    }

    [Fact]
    public void ReplaceWorksOnTheShownTextUntilTheNextUpdate()
    {
        (LocalisedRichText text, Label label) = MakeLabel("B[LEVEL_NO]");
        scope.Host.Step();

        // The name is given without braces and only the shown string changes. No value is stored,
        // so UpdateText rebuilds from the key and the placeholder returns.
        text.Replace("LEVEL", "9");
        Assert.Equal("Level 9", label.Text);
        text.UpdateText();
        Assert.Equal("Level {{LEVEL}}", label.Text);
    }

    [Fact]
    public void AMissingKeyShowsTheMarkerAndLogsThePathFromTheEnclosingPopup()
    {
        SceneObject root = new("Root");
        SceneObject popup = SceneObject.Create<RectTransform>("PopupName", root);
        // This component makes the object the start of the logged path, which is why Root does not
        // appear in the expected message.
        popup.AddComponent<TestPopup>();
        SceneObject panel = SceneObject.Create<RectTransform>("Panel", popup);
        (LocalisedRichText text, Label label) = MakeLabel(string.Empty, panel);
        scope.Host.Step();

        Assert.Equal("MISSING_TEXT", label.Text);
        Assert.Contains("[LocalisedRichText][UpdateText] Localised text '' not found! Context: PopupName/Panel/Label", scope.Errors);
        Assert.Equal("PopupName", LocalisedRichText.GetContext(popup));
        // With no popup above it, an object that has no parent yields just its own name.
        Assert.Equal("Root", LocalisedRichText.GetContext(root));

        // Emptied so that the single match below counts only the error logged by the update that
        // SetDynamicText triggers.
        scope.Console.Clear();
        text.SetDynamicText("LEVEL", "1");
        Assert.Equal("MISSING_TEXT", label.Text);
        Assert.Single(scope.Errors, e => e.Contains("Context: PopupName/Panel/Label", StringComparison.Ordinal));
    }

    [Fact]
    public void TextDataAppliesAKeyOrALiteralTextAndThenItsValues()
    {
        (LocalisedRichText text, Label label) = MakeLabel("B[PLAY]");
        scope.Host.Step();

        text.SetData(new LocalisedTextData { _key = "B[LEVEL_NO]", _dynamic = new() { ["LEVEL"] = "4" } });
        Assert.Equal("Level 4", label.Text);
        // Data with a literal and no key replaces the keyed text, and null data afterwards leaves
        // the label as it was.
        text.SetData(new LocalisedTextData { _direct = "Literal" });
        Assert.Equal("Literal", label.Text);
        text.SetData(null);
        Assert.Equal("Literal", label.Text);
    }

    [Fact]
    public void ADestroyedLabelNoLongerListensToReloads()
    {
        (LocalisedRichText text, _) = MakeLabel("B[PLAY]");
        scope.Host.Step();
        SceneObject.Destroy(text.SceneObject);
        // Lets the destruction take effect before the language changes; a label still listening
        // would then be working on a destroyed object.
        scope.Host.Step();

        service.SetLanguage(Languages.German);
        scope.Host.Step();
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void PlainAndWorldLabelsShowTheirKeysTextAndFollowReloads()
    {
        SceneObject plain = SceneObject.Create<RectTransform>("Plain");
        Label plainLabel = plain.AddComponent<Label>();
        plain.AddComponent<LocalisedText>()._textKey = "B[PLAY]";
        SceneObject world = new("World");
        TextLabel worldLabel = world.AddComponent<TextLabel>();
        world.AddComponent<LocalisedWorldText>()._textKey = "B[PLAY]";
        scope.Host.Step();
        Assert.Equal("Play", plainLabel.Text);
        Assert.Equal("Play", worldLabel.Text);

        // No step follows, because these two components update during the language change itself.
        service.SetLanguage(Languages.German);
        Assert.Equal("Spielen", plainLabel.Text);
        Assert.Equal("Spielen", worldLabel.Text);
    }

    [Fact]
    public void AWorldLabelWhoseFontLacksGlyphsShowsASpinningRedMarkerInDevelopmentBuilds()
    {
        // Rewritten after the service has started but before the switch to German, which is when
        // the new text gets picked up. The raw literal leaves the escapes for the JSON reader to
        // decode.
        scope.WriteContent("Texts/de/Main.json", """{ "B[PLAY]": "\uDBFF\uDFFD" }""");
        SceneObject world = new("World");
        TextLabel label = world.AddComponent<TextLabel>();
        world.AddComponent<LocalisedWorldText>()._textKey = "B[PLAY]";
        scope.Host.Step();

        service.SetLanguage(Languages.German);
        // Several frames give the marker time to appear and turn, so its Z angle has left zero.
        scope.Host.Step(5);

        Assert.Equal(LocalisedWorldText.MissingGlyphsMarker, label.Text);
        Assert.Equal(Color.Red, label.Color);
        Assert.NotEqual(0f, world.Transform.LocalEulerAngles.Z);
    }

    /// <summary>
    /// Needs no members, since the context path only looks for a Popup component on an enclosing
    /// object.
    /// </summary>
    private sealed class TestPopup : Popup
    {
    }
}
