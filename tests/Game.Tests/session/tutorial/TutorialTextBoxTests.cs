/*
 * Checks the tutorial text box and its icon strip without running a whole tutorial. One test works
 * out the panel's offset as plain numbers, one instantiates the box from its template, shows a
 * step, measures the layout in the panel's own space and dismisses it, and one drives a bare icon
 * strip by number. SpanIn and HeightIn turn world corners into panel coordinates for the layout
 * checks.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board;

namespace Tumbletap.Game.Tests.Session.Tutorial;

public sealed class TutorialTextBoxTests : IDisposable
{
    private readonly BoardTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// From zero, an offset of 100 ends at 300: 100 as written plus 200 for the scaled copy, so a
    /// 1280 by 1920 screen counts as a scale of 2.
    /// </summary>
    [Fact]
    public void TheOffsetIsAppliedAsWrittenAndAgainScaledToTheScreen() =>
        Assert.Equal(new Vector2(0f, 300f), TutorialTextBox.MovedPanel(Vector2.Zero, new Vector2(0f, 100f), 1280f, 1920f));

    /// <summary>
    /// A null name stands for a step without an icon. The icon row and the tap prompt are checked
    /// in the same run because both change where the text may go.
    /// </summary>
    [Theory]
    [InlineData(TutorialStepTypes.eTap, TutorialStep.IconOnPopup.none, null, true)]
    [InlineData(TutorialStepTypes.eMatch, TutorialStep.IconOnPopup.dropToken, "DropToken", false)]
    [InlineData(TutorialStepTypes.eMatch, TutorialStep.IconOnPopup.yellowOrangeTokens, "YellowOrangeTokens", false)]
    public void TheBoxShowsTheStepsIconOnlyAndTapToContinueOnlyOnTapSteps(TutorialStepTypes type, TutorialStep.IconOnPopup icon, string? shown, bool tap)
    {
        Canvas canvas = UIFactory.CreateCanvas("Screen", new Vector2(1080, 1920));
        SceneObject template = TutorialTextBoxTemplate.Create(canvas);
        TutorialTextBox box = SceneObject.Instantiate(template, canvas.Transform).GetComponent<TutorialTextBox>()!;
        var step = new TutorialStep { _type = type, iconOnPopup = icon, _promptLocKey = "TUTORIAL[GUIDED_TAP_GROUP]" };

        box.SetInfoAndShow(step);
        // The extra 0.1 seconds carries the box past its showing animation, so the checks below
        // see it at rest.
        scope.StepSeconds(TutorialTextBoxTemplate.AnimSeconds + 0.1f);

        Assert.True(box.SceneObject.ActiveSelf);
        Assert.Equal(shown is not null, box._bombIcon!.ActiveSelf);
        // Collecting the active children, rather than looking up the expected one, also catches a
        // second icon left on.
        SceneObject[] visible = box._bombIcon.Transform.Children.Select(c => c.SceneObject).Where(o => o.ActiveSelf).ToArray();
        Assert.Equal(shown is null ? [] : [shown], visible.Select(o => o.Name));
        Assert.Equal(tap, box._tapToContinue!.ActiveSelf);
        Assert.Equal("TUTORIAL[GUIDED_TAP_GROUP]", box._textBox!.TextKey);
        Assert.True(box.GetComponent<Canvas>()!.OverrideSorting);

        // The words start past a shown icon; with none they are centred over the panel's whole width.
        RectTransform panel = box._panelTransform!;
        // Positions are measured from x = 0 at the panel's middle, so half the width less the
        // margin is the right edge of the text and its negative is the left edge.
        float edge = TutorialTextBoxTemplate.PanelSize.X / 2f - TutorialTextBoxTemplate.TextMargin;
        (float, float) expected = shown is null ? (-edge, edge) : (SpanIn(panel, (RectTransform)box._bombIcon.Transform).Right, edge);
        Assert.Equal(expected, SpanIn(panel, (RectTransform)box._textBox.Transform));
        Assert.Equal(expected, SpanIn(panel, (RectTransform)box._tapToContinue.Transform));
        // Above "Tap to continue" when it shows; in the panel's middle when it doesn't.
        (float textBottom, float textTop) = HeightIn(panel, (RectTransform)box._textBox.Transform);
        if (tap) Assert.True(textBottom >= HeightIn(panel, (RectTransform)box._tapToContinue.Transform).Top, $"{textBottom}");
        else Assert.Equal(0f, (textBottom + textTop) / 2f);

        // Dismiss takes effect over time too: the box is expected to be inactive only after the
        // animation's length has passed.
        box.Dismiss();
        scope.StepSeconds(TutorialTextBoxTemplate.AnimSeconds + 0.1f);
        Assert.False(box.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Corners 0 and 2 are opposite each other, so they give left and right here and bottom and top
    /// in HeightIn. Rounding to two decimals keeps float noise from the transforms out of the exact
    /// comparisons.
    /// </summary>
    private static (float Left, float Right) SpanIn(RectTransform panel, RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return (MathF.Round(panel.InverseTransformPoint(corners[0]).X, 2), MathF.Round(panel.InverseTransformPoint(corners[2]).X, 2));
    }

    private static (float Bottom, float Top) HeightIn(RectTransform panel, RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return (MathF.Round(panel.InverseTransformPoint(corners[0]).Y, 2), MathF.Round(panel.InverseTransformPoint(corners[2]).Y, 2));
    }

    /// <summary>
    /// 0 and 10 lie just outside the valid range and 1 and 9 are its ends, so a limit that is off
    /// by one fails a row.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void TheIconStripShowsValuesOneToNine(int value, bool shows)
    {
        var strip = new SceneObject("Strip").AddComponent<TutorialBombUI>();
        // The icons are assigned to the fields in the order of their values, so value n must light
        // icons[n - 1]; value 4, for instance, lights dropToken.
        var icons = Enumerable.Range(0, 9).Select(i => new SceneObject("Icon" + i)).ToArray();
        (strip.lineBomb, strip.crossBomb, strip.areaBomb, strip.dropToken, strip.redTokens, strip.greenTokens, strip.greenPinkTokens, strip.orangeBlueTokens,
            strip.yellowOrangeTokens) = (icons[0], icons[1], icons[2], icons[3], icons[4], icons[5], icons[6], icons[7], icons[8]);

        // The reset comes first so that the count below reflects SetIcon alone: one icon for a
        // valid value, none for 0 or 10.
        strip.ResetIcon();
        Assert.Equal(shows, strip.SetIcon(value));
        Assert.Equal(shows ? 1 : 0, icons.Count(i => i.ActiveSelf));
        if (shows) Assert.True(icons[value - 1].ActiveSelf);
    }
}
