/*
 * Draws the A/B tests straight from the service on each pass, so the page holds no copy of the
 * assignments. DrawContent stops early when the feature is off or no service is found; otherwise
 * it lists the tests, and a pressed group button goes through ChooseGroup to the player's store
 * and then to a save. The trial draws sit apart from this: they are lines of text kept by the
 * page.
 */
using System.Globalization;
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>
/// The developer menu's "AB Test Group" page: each valid test with its groups, the player's drawn green; a press
/// puts the player in that group and saves. "Generate" shows how 1,000 fresh draws per test would fall.
/// </summary>
public class ABTestPage : DebugMenuPage
{
    public const string FeatureDisabled = "AB test feature is disabled";
    public const string NotInitialised = "AB Tests not initialised";
    public const string StartFromInit = "Please start from Init scene.";
    public const string NoActiveTests = "No active AB Tests";
    public const string TestFormat = "Test: {0}";
    public const string AssignmentHeading = "Assignment Tests";
    public const string GenerateCaption = "Generate";
    public const int AssignmentDraws = 1000;

    /// <summary>
    /// Null until a pass finds the service; the lookup is repeated on each draw until then and the
    /// result is kept.
    /// </summary>
    public ABTestService? _ABservice;
    public ABTestDataStore? _abTestDS;
    /// <summary>
    /// Null until the generate button is pressed, then kept so the lines stay on screen in the
    /// passes after the press.
    /// </summary>
    public string[]? _assignmentTestResults;

    public ABTestPage()
    {
        _pageType = Page.eAbTests;
        _title = "AB Test Group";
    }

    public override void DrawContent(Gui gui)
    {
        if (!VersionManager.IsFeatureEnabled(Features.eABTests))
        {
            gui.Label(FeatureDisabled);
            return;
        }

        _ABservice ??= ServiceManager.Get<ABTestService>();
        _abTestDS ??= Player.CurrentPlayer()?.Get<ABTestDataStore>();
        if (_ABservice is not { } service)
        {
            gui.Label(NotInitialised);
            gui.Label(StartFromInit);
            return;
        }

        if (service.ValidTests.Length == 0)
        {
            gui.Label(NoActiveTests);
        }

        foreach (ABTest test in service.ValidTests)
        {
            DebugMenuUtils.MakeHeading(gui, string.Format(CultureInfo.InvariantCulture, TestFormat, test.Id), 25f, 0f, 50);
            foreach (ABGroupData group in test.Groups)
            {
                // The tint goes back to white right after the button, before the press is handled,
                // so it does not spill onto the controls drawn next.
                gui.Color = service.IsGroupForTest(group.groupID, test.Id) ? Color.Green : Color.White;
                bool pressed = DebugMenuUtils.CenteredButton(gui, ABTest.GetGroupDisplayName(group.groupID, test.Id));
                gui.Color = Color.White;
                if (pressed) ChooseGroup(test.Id, group.groupID);
            }

            gui.Space(100f);
        }

        gui.Space(100f);
        DebugMenuUtils.MakeHeading(gui, AssignmentHeading, 25f, 0f, 50);
        if (DebugMenuUtils.CenteredButton(gui, GenerateCaption)) _assignmentTestResults = service.GetAssignmentTestResults(AssignmentDraws);
        foreach (string line in _assignmentTestResults ?? []) DebugMenuUtils.CenteredLabel(gui, line);
    }

    /// <summary>Puts the player in the group of the test, over the group drawn, and saves.</summary>
    public void ChooseGroup(string testID, string groupID)
    {
        // Looks the store up itself, so it also works before the first draw; with no player or no
        // store, nothing is changed or saved.
        if ((_abTestDS ??= Player.CurrentPlayer()?.Get<ABTestDataStore>()) is not { } store) return;
        store.SetGroupForTest(testID, groupID, true);
        (store.GetOwner() ?? Player.CurrentPlayer())?.Save(false);
    }
}
