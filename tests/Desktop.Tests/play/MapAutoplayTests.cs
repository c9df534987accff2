/*
 * Checks how MapAutoplay gets past popups and the map with nobody pressing anything. The theory
 * builds a small scene holding only the tapper, queues one TapperTestPopup and looks at it just
 * before and just after the press delay; the fact runs the real play scene with an empty lives
 * balance. TapperTestPopup notes its own presses, and Outcome reduces those, the back key
 * listener's notes and the dismissed state to one word. The scene has to be stepped before a popup
 * is created, because its build supplies the canvas.
 */
using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Tumbletap.Desktop.Tests.Play;

/// <summary>A popup of the tests that counts the presses of its buttons.</summary>
public sealed class TapperTestPopup : TFBPopup
{
    /// <summary>
    /// Filled by the button handlers only, so a popup that was closed or never touched leaves it
    /// empty.
    /// </summary>
    public readonly List<string> Presses = new();

    public void OnMain()
    {
        Presses.Add("main");
        Dismiss();
    }

    public void OnBack()
    {
        Presses.Add("back");
        Dismiss();
    }

    /// <summary>A loaded test popup with the buttons named in <paramref name="buttons"/> ("main", "back", "close").</summary>
    public static TapperTestPopup Create(CanvasReferences canvas, string buttons)
    {
        // The popup built here serves as the loader's template; the tests must use the instance
        // that the loader returns, since that is the one placed under the canvas.
        TapperTestPopup popup = PopupTemplates.CreatePopupObject<TapperTestPopup>("TapperTest_" + buttons);
        RectTransform card = PopupTemplates.Card(popup, "Test", new Vector2(800, 600));
        if (buttons.Contains("main")) popup.SetMainButton(PopupTemplates.CandyButton(card, "Main", "Main", new Vector2(0, -200), "Green", popup, nameof(OnMain)));
        if (buttons.Contains("back")) popup.SetUIBackButton(PopupTemplates.CandyButton(card, "Back", "Back", new Vector2(0, -50), "Blue", popup, nameof(OnBack)));
        if (buttons.Contains("close")) PopupTemplates.CloseButton(popup, card);
        if (buttons.Length == 0) popup._shouldDismissOnAndroidBackButton = false;
        var loader = new PopupLoader { _template = popup.SceneObject };
        Assert.True(loader.Load(canvas.PopupSafeAreaRoot));
        return (TapperTestPopup)loader.Instance!;
    }
}

public sealed class MapAutoplayTests : IDisposable
{
    private readonly PlaySceneHost scene = new();
    private readonly HeadlessHost host;

    public MapAutoplayTests()
    {
        host = scene.Host;
    }

    public void Dispose() => scene.Dispose();

    // Off the game screen a popup gets its main button, else its back button, else its close button, else the back
    // key; during a level it is only ever closed, by its close button, else the back key.
    [Theory]
    [InlineData("main close", false, "main")]
    [InlineData("back close", false, "back")]
    [InlineData("close", false, "closed")]
    [InlineData("", false, "back key")]
    [InlineData("main back close", true, "closed")]
    [InlineData("main back", true, "back key")]
    public void APopupShownForASecondIsPressedByTheRuleOfTheCurrentScreen(string buttons, bool inLevel, string expected)
    {
        CanvasReferences canvas = null!;
        // The canvas is assigned when the scene builds, not when it is registered, so it stays
        // null until the load has been stepped.
        host.Loop.Scenes.Register("Tapper", _ =>
        {
            PopupTemplates.Register();
            canvas = PopupTemplates.CreatePopupCanvas();
            // The pushed GameScreen is what makes the tapper take the rule for a running level.
            if (inLevel) ScreenManager.Instance.Push(new SceneObject("Game").AddComponent<GameScreen>());
            new SceneObject("Tapper").AddComponent<MapAutoplay>().Output = TextWriter.Null;
        });
        host.Loop.Scenes.Load("Tapper");
        host.Step(2);
        TapperTestPopup popup = TapperTestPopup.Create(canvas, buttons);
        var heard = new List<string>();
        PopupController.QueuePopup(popup, 1);
        Assert.True(host.StepUntil(() => popup.GetState() == Popup.RunState.Active, 120));
        // The back key goes to the listener on top; the test's own stands over the popup's.
        BackKey.Push(this, () => heard.Add("back key"));

        host.StepSeconds(MapAutoplay.PopupPressDelay - 0.1f);
        Assert.Equal("nothing", Outcome(popup, heard));

        // This ends 0.1 seconds past the delay, after the check 0.1 seconds before it, so a press
        // that comes too early fails as surely as one that never comes.
        host.StepSeconds(0.2f);
        Assert.Equal(expected, Outcome(popup, heard));
        BackKey.Remove(this);
    }

    /// <summary>
    /// Presses are read first because OnMain and OnBack dismiss the popup too; testing IsDismissed
    /// first would report "closed" for a pressed main button.
    /// </summary>
    private static string Outcome(TapperTestPopup popup, List<string> heard) =>
        popup.Presses.FirstOrDefault() ?? heard.FirstOrDefault() ?? (popup.IsDismissed() ? "closed" : "nothing");

    [Fact]
    public void WithNoLivesTheTapperRefillsThemThenPressesPlayAndThePopupsPlay()
    {
        Kelvane.PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!.LevelCounter = 2;
        Bank bank = Kelvane.PlayerImpl.CurrentPlayer().Get<Bank>()!;
        bank.SetBalance(CurrencyIds.kLives, 0);
        // Setting the collection time to now along with the zero balance leaves no elapsed time
        // that could count towards a new life.
        bank.SetBalance(CurrencyIds.kLastLifeCollectionTime, TimeUtils.GetNow());
        var written = new StringWriter();
        scene.Load(new PlaySettings(Autoplay: true, Effects: false));
        Assert.True(host.StepUntil(() => SceneObject.FindObjectOfType<MapAutoplay>() != null, 10));
        MapAutoplay tapper = SceneObject.FindObjectOfType<MapAutoplay>()!;
        // The tapper exists only after the scene has built, and the writer has to be in place
        // before its first line, as the whole output is compared below.
        tapper.Output = written;

        Assert.True(host.StepUntil(() => tapper.PlayPresses > 0, 900));
        Assert.Equal([MapAutoplay.LivesRefilledLine, "map: Play level 2"], written.ToString().Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries));
        Assert.True(LifeManager.GetInstance().CanPlayLevel());
        // A counted press is not yet a started level: the info popup's own Play must follow, so
        // the wait runs until level 2 is playing.
        Assert.True(host.StepUntil(() => PlaySceneStart.GameLevelPlay(ScreenManager.Instance)! is { Playing: true, Level: 2 }, 900));
    }
}
