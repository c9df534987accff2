/*
 * Checks that ObjectiveController.Import reads an objectives text and that Export writes it back
 * in a normal form. Objects appear in the text as ids, resolved by a lookup on import and by its
 * inverse on export. Unreadable numbers fall back to zero, but an id missing from the lookup
 * throws.
 */
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Board.Objectives;

public sealed class ObjectiveTextTests : IDisposable
{
    private readonly BoardTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// In the second row x;y becomes 0;0, which is Red, and "bad" is dropped. The third shows that
    /// "yes" reads as false and that export adds the missing closing bar.
    /// </summary>
    [Theory]
    [InlineData("True,,0;30;5|,,0", true, "Red 30 widget", "True,,0;30;5|,,0")]
    [InlineData("false,,x;y;|11;12;|bad|,,1", false, "Red 0 none;RegularBlocker 12 none", "False,,0;0;|11;12;|,,1")]
    [InlineData("yes,,2;4;,,0", false, "Green 4 none", "False,,2;4;|,,0")]
    public void AnObjectivesTextReadsItsFieldsWithDefaultsForWhatIsNotANumber(string text, bool level, string objectives, string written)
    {
        var widget = new SceneObject("Widget");
        widget.AddComponent<ScreenObjectiveUI>();
        var controller = new SceneObject("Level").AddComponent<ObjectiveController>();
        var lookUp = new Dictionary<int, SceneObject> { [5] = widget };

        controller.Import(lookUp, text);

        Assert.Equal(level, controller.IsLevelObjective);
        Assert.Equal(objectives, string.Join(";", controller.Objectives.Select(o => $"{o.TokenType} {o.NumRequired} {(o.PairedUi is null ? "none" : "widget")}")));
        Assert.Equal(written, controller.Export(lookUp.ToDictionary(p => p.Value, p => p.Key)));
    }

    /// <summary>
    /// One row for each place an id can stand: controller waited on, widget, linked controller.
    /// </summary>
    [Theory]
    [InlineData("True,9,0;30;|,,0")]
    [InlineData("True,,0;30;9|,,0")]
    [InlineData("True,,0;30;|,9|,0")]
    public void AnIdOfNoObjectOfTheLevelFailsTheLevelText(string text)
    {
        var controller = new SceneObject("Level").AddComponent<ObjectiveController>();

        Assert.Throws<LevelTextException>(() => controller.Import(new Dictionary<int, SceneObject>(), text));
    }
}
