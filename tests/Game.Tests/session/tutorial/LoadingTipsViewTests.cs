/*
 * Tests which loading tip may be shown for a level, how a tip waits frozen until the fade-in, and
 * whether each tip kind has its picture and texts. Views are cloned from the template onto one
 * canvas, and levels are bare placeholders, with or without a tutorial controller. The atlas
 * source is replaced by a manual one before any view is made, so a test can see which atlases were
 * asked for.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;
using Tumbletap.Game.Tests.Presentation;
using Tumbletap.Game.Tests.Presentation.Atlases;
using TipType = LoadingTipsView.TipType;

namespace Tumbletap.Game.Tests.Session.Tutorial;

public sealed class LoadingTipsViewTests : IDisposable
{
    private readonly PresentationTestScope scope = new();
    private readonly Canvas canvas = UIFactory.CreateCanvas("Canvas", new Vector2(1080f, 1920f));
    private readonly ManualAtlasSource atlases = new();

    public LoadingTipsViewTests() => AtlasManager.GetInstance().Source = atlases;

    public void Dispose() => scope.Dispose();

    private LoadingTipsView View() => SceneObject.Instantiate(LoadingTipTemplates.CreateView(), canvas.Transform);

    /// <summary>
    /// A TutorialController on the root is all that marks a level as having its own tutorial.
    /// </summary>
    private static PlaceholderLevel Level(bool tutorial = false)
    {
        SceneObject root = SceneObject.CreateTemplate("Level");
        PlaceholderLevel level = root.AddComponent<PlaceholderLevel>();
        if (tutorial)
        {
            root.AddComponent<TutorialController>();
        }

        return level;
    }

    /// <summary>
    /// The two counters sit on the boundary: 11 still gives the two general tips and 12 gives four.
    /// The order counts too, as the lists are compared element by element.
    /// </summary>
    public static TheoryData<int, TipType[]> CounterCases => new()
    {
        { 11, [TipType.eCrossBomb, TipType.eLineBomb] },
        { 12, [TipType.eRezedorBomb, TipType.eCrossBomb, TipType.eLineBomb, TipType.eDadavBomb] },
    };

    [Theory]
    [MemberData(nameof(CounterCases))]
    public void TheWitchBombTipsJoinTheGeneralOnesAfterLevelCounterEleven(int counter, TipType[] expected)
    {
        LoadingTipsView view = View();
        PlaceholderLevel level = Level();

        Assert.Equal(expected, view.Candidates(level, counter));
        // The tip is drawn from the candidates, so several draws are made and each only has to be
        // among them.
        for (int draw = 0; draw < 6; draw++)
        {
            view.ShowTutorial(level, counter);
            Assert.Contains(view.ShownTip!.Value, expected);
        }

        // After a step only the last of the six tips may be left under the root; the ones it
        // replaced are gone.
        scope.Host.Step();
        Assert.Single(view._tutorialRoot!.Children);
    }

    [Fact]
    public void ALevelWithItsOwnTutorialShowsNoTip()
    {
        LoadingTipsView view = View();
        // A tip is put up first, so the test shows that it gets cleared and not just that none was
        // added.
        view.ShowTutorial(TipType.eLineBomb);

        view.ShowTutorial(Level(tutorial: true), 30);

        Assert.Null(view.ShownTip);
        Assert.Null(view.ActiveTutorial);
    }

    [Fact]
    public void TheFirstTipOfATypeShowsFrozenUntilTheFadeInStartsIt()
    {
        LoadingTipsView view = View();
        SceneObject second = LoadingTipTemplates.Tip(TipType.eHoneyComb);
        // Adds another entry of the same type with different art at the end of the list. The name
        // checked below shows that the earlier entry wins.
        view._tips = [.. view._tips, new LoadingTipsView.Tips { type = TipType.eCauldrons, template = second }];
        scope.Host.Step();
        Assert.Equal(0f, view.GetComponent<CanvasGroup>()!.Alpha);

        view.ShowTutorial(TipType.eCauldrons);
        Assert.Equal("Tip_eCauldrons(Clone)", view.ActiveTutorial!.Name);
        Assert.Equal(0f, view.ActiveTutorialAnimator!.Speed);
        // The tip's atlas is requested as soon as the tip is chosen, while the animation is still
        // at speed 0.
        Assert.Contains(CauldronTemplates.AtlasName, atlases.Pending);
        scope.Host.StepSeconds(0.5f);
        Assert.Equal(0f, view.ActiveTutorialAnimator.Speed);

        // The fade-in call sets the animator going immediately. The 0.3 seconds stepped afterwards
        // outlast the 0.2 second fade, so the alpha has reached its end value.
        view.StartFadeIn(0.2f);
        Assert.Equal(1f, view.ActiveTutorialAnimator.Speed);
        scope.Host.StepSeconds(0.3f);
        Assert.Equal(1f, view.GetComponent<CanvasGroup>()!.Alpha);
        view.StartFadeOut(0.2f);
        scope.Host.StepSeconds(0.3f);
        Assert.Equal(0f, view.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void EveryTipKindHasItsFrameArtAndTexts()
    {
        var texts = new HashSet<string>(System.Text.Json.JsonDocument.Parse(File.ReadAllText(Content("Titles.json"))).RootElement.EnumerateObject().Select(p => p.Name));
        // A key may live in either file, so the names of both are merged into one set.
        texts.UnionWith(System.Text.Json.JsonDocument.Parse(File.ReadAllText(Content("Messages.json"))).RootElement.EnumerateObject().Select(p => p.Name));
        PresentationAssets.Register();
        CauldronTemplates.Register();
        // Goes through the enum itself, so a newly added tip type fails here until it has art and
        // both texts.
        foreach (TipType type in Enum.GetValues<TipType>())
        {
            (string atlas, string sprite, _) = LoadingTipTemplates.Art[type];
            Assert.True(SpriteAtlas.Load(atlas)?.GetSprite(sprite) is not null, $"{type}: {atlas}/{sprite}");
            Assert.Contains(LoadingTipTemplates.TitleKey(type), texts);
            Assert.Contains(LoadingTipTemplates.TextKey(type), texts);
        }
    }

    private static string Content(string file)
    {
        string? dir = AppContext.BaseDirectory;
        // Climbs from the test's output folder, one parent at a time, to the first folder that
        // holds content/Texts. At the top of the drive GetDirectoryName returns null, which ends
        // the loop.
        while (dir is not null && !Directory.Exists(Path.Combine(dir, "content", "Texts")))
        {
            dir = Path.GetDirectoryName(dir);
        }

        return Path.Combine(dir!, "content", "Texts", "en", file);
    }
}
