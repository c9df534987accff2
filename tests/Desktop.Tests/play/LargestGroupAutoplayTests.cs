/*
 * Tests how LargestGroupAutoplay picks its tap and how it gets past a popup. OpenEmptyLevel writes
 * a stripped copy of level 1, loads it in the headless host and returns the level's transform; a
 * test then adds the tapper, lays its own row of pieces and steps the host. Dispose closes the
 * loop before the host and then deletes the folder of the written level.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tumbletap.Engine;

namespace Tumbletap.Desktop.Tests.Play;

public sealed class LargestGroupAutoplayTests : IDisposable
{
    private const float SlotWidth = 0.82f;
    /// <summary>
    /// Slot i lies at -2.87 + i * 0.82, so slot 3 is at -0.41; neighbouring slots touch and an
    /// empty one parts two groups.
    /// </summary>
    private const float FirstSlotX = -2.87f;

    /// <summary>
    /// Field initialisers run in this order, so the context is read before the host is created, and
    /// the constructor then sets it again for the test.
    /// </summary>
    private readonly SynchronizationContext? testContext = SynchronizationContext.Current;
    private readonly HeadlessHost host = new();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-tests", Guid.NewGuid().ToString("N"));

    public LargestGroupAutoplayTests()
    {
        SynchronizationContext.SetSynchronizationContext(testContext);
    }

    public void Dispose()
    {
        HeadlessLevelRunner.Close(host.Loop);
        host.Dispose();
        // Delete throws if the folder is missing, so a test in this class has to call
        // OpenEmptyLevel, which creates it.
        Directory.Delete(folder, recursive: true);
    }

    // R red, B blue, G green, L line bomb, A area bomb, '.' an empty slot; one row along the floor.
    [Theory]
    [InlineData("RRR..BB", TokenType.Red)]
    [InlineData("RR.BBBB.G", TokenType.Blue)]
    [InlineData("BB.RRRR", TokenType.Red)]
    [InlineData("RRR..A", TokenType.areaBomb)]
    [InlineData("RRRRRR.L", TokenType.Red)]
    [InlineData("R.B.G.R", null)]
    public void TheTapGoesToTheLargestTouchingGroupOfOneColourOrABombOverASmallOne(string row, TokenType? expected)
    {
        Transform level = OpenEmptyLevel();
        var autoplay = SceneObject.FindObjectOfType<LevelPlay>()!.SceneObject.AddComponent<LargestGroupAutoplay>();
        for (int i = 0; i < row.Length; i++)
        {
            TokenType? kind = row[i] switch
            {
                'R' => TokenType.Red,
                'B' => TokenType.Blue,
                'G' => TokenType.Green,
                'L' => TokenType.lineBomb,
                'A' => TokenType.areaBomb,
                _ => null,
            };
            if (kind is { } k) TokenFactory.GetInstance()!.GetToken(k, new Vector3(FirstSlotX + i * SlotWidth, -4.7f, 0), Quaternion.Identity, level);
        }

        host.StepSeconds(2f);

        // The choice is asked for directly. In the cases above a bomb wins over a group of three
        // but loses to one of six, and a row without two touching pieces of a colour gives null.
        Assert.Equal(expected, autoplay.ChooseTap()?.GetTokenType());
        Assert.Equal(0, autoplay.Taps);
    }

    [Fact]
    public void APopupOverTheLevelIsClosedAfterASecondWithoutItsMainButtonAndTheTappingGoesOn()
    {
        Transform level = OpenEmptyLevel();
        var autoplay = SceneObject.FindObjectOfType<LevelPlay>()!.SceneObject.AddComponent<LargestGroupAutoplay>();
        for (int i = 0; i < 4; i++) TokenFactory.GetInstance()!.GetToken(TokenType.Red, new Vector3(FirstSlotX + i * SlotWidth, -4.7f, 0), Quaternion.Identity, level);
        // Without a spawner no first pieces come to rest, so the board is opened by hand.
        SceneObject.FindObjectOfType<InputManager>()!.ForceEnableInput(true);
        TapperTestPopup popup = TapperTestPopup.Create(SceneObject.FindObjectOfType<CanvasReferences>()!, "main close");
        PopupController.QueuePopup(popup, 1);
        Assert.True(host.StepUntil(() => popup.GetState() == Popup.RunState.Active, 120));

        // Stops just short of the delay, where the popup must still be open; it then has 60 frames
        // to go.
        host.StepSeconds(AutoplayPopups.PressDelay - 0.1f);
        Assert.False(popup.IsDismissed());
        Assert.True(host.StepUntil(() => PopupController.GetInstance()._currentPopup == null, 60));
        // An empty list shows that the popup was closed without a press on one of its buttons.
        Assert.Empty(popup.Presses);
        Assert.True(host.StepUntil(() => autoplay.Taps > 0, 600));
    }

    /// <summary>The first shipped level without its spawner, so only the test's pieces are on the board.</summary>
    private Transform OpenEmptyLevel()
    {
        var level = JsonNode.Parse(File.ReadAllText(Path.Combine(SourceContent.Folder, "Levels", "1.json")))!.AsObject();
        // The markers are copied to a list before removal, because an array can't be changed while
        // it is being enumerated.
        var objects = level["obj"]!.AsArray();
        // No spawn markers, no placed pieces, and on the root no spawner and no guided tutorial.
        foreach (JsonNode? marker in objects.Where(o => o!["ct"]!.AsArray().Any(k => (string?)k is "r" or "p")).ToList()) objects.Remove(marker);
        JsonObject root = objects.Single(o => (int)o!["po"]! == -1)!.AsObject();
        foreach (string key in new[] { "s", "aa" })
        {
            // Looked up again for each key, since removing one entry shifts those after it. The
            // same index must leave "ct", "co" and "ce" together, or later components would get
            // their neighbour's data.
            int index = root["ct"]!.AsArray().Select(k => (string?)k).ToList().IndexOf(key);
            if (index < 0) continue;
            foreach (string field in new[] { "ct", "co", "ce" }) root[field]!.AsArray().RemoveAt(index);
        }
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "flat.json");
        File.WriteAllText(file, level.ToJsonString());

        PlayScene.Register(host.Loop.Scenes, new PlaySettings(LevelFile: file, Effects: false));
        host.Loop.Scenes.Load(PlayScene.Name);
        // CurrentLevel is read only once play has begun, with up to 300 frames allowed for
        // loading.
        Assert.True(host.StepUntil(() => SceneObject.FindObjectOfType<LevelPlay>() is { Playing: true }, 300));
        return SceneObject.FindObjectOfType<LevelManager>()!.CurrentLevel!;
    }
}
