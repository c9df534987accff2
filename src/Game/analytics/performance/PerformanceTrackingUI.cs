/*
 * Shows the tracker service's current level figures in a column of text labels. Create adds the
 * component to the parent's object and builds the rows; Update then fetches the figures each frame
 * and passes them one by one through Set. While there is no service or it returns no figures, the
 * labels keep their last text.
 */
using System.Globalization;
using System.Numerics;
using Tumbletap.Engine;

/// <summary>The developer overlay of the running level's performance: its load time, frame rates and seconds played, refreshed every frame.</summary>
public class PerformanceTrackingUI : Behaviour
{
    public const string NumberFormat = "F2";

    public Label? _loadTime;
    public Label? _meanFPS;
    public Label? _FPS1PCT;
    public Label? _FPS5PCT;
    public Label? _FPS50PCT;
    public Label? _timeTaken;

    private PerformanceTrackerService? _service;

    /// <summary>An overlay of six labels down the left of <paramref name="parent"/>, below the level's top bar.</summary>
    public static PerformanceTrackingUI Create(Component parent)
    {
        var ui = parent.SceneObject.AddComponent<PerformanceTrackingUI>();
        Label Row(string name, int row)
        {
            // Rows step down by 40, their own height, so they touch without overlapping: row 0
            // sits at y -440, row 5 at -440 - 200 = -640.
            RectTransform rect = UIFactory.CreateRect(name, parent, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(230f, -440f - row * 40f), new Vector2(420f, 40f));
            var label = rect.SceneObject.AddComponent<Label>();
            label.FontSize = 28f;
            label.Alignment = TextAnchor.MiddleLeft;
            label.Color = Color.White;
            label.RaycastTarget = false;
            return label;
        }

        ui._loadTime = Row("Load Time", 0);
        ui._meanFPS = Row("Mean FPS", 1);
        ui._FPS1PCT = Row("FPS 1%", 2);
        ui._FPS5PCT = Row("FPS 5%", 3);
        ui._FPS50PCT = Row("FPS 50%", 4);
        ui._timeTaken = Row("Time Taken", 5);
        return ui;
    }

    protected override void Awake() => _service = PerformanceTrackerService.Instance;

    protected override void Update()
    {
        // Looks again on each frame while the field is null, so a service that appears after Awake
        // is still picked up.
        _service ??= PerformanceTrackerService.Instance;
        if (_service?.GetLevelPerformance() is not { } d)
        {
            return;
        }

        Set(_loadTime, "Load time ", d.loadTime);
        Set(_meanFPS, "Mean FPS ", d.meanFPS);
        Set(_FPS1PCT, "1% FPS ", d.percentile1FPS);
        Set(_FPS5PCT, "5% FPS ", d.percentile5FPS);
        Set(_FPS50PCT, "50% FPS ", d.percentile50FPS);
        Set(_timeTaken, "Seconds ", d.timeTaken);
    }

    private static void Set(Label? label, string caption, float value)
    {
        // Fields not filled by Create may be null and are skipped; 59.5 is written as "59.50" in
        // every locale.
        if (label is not null)
        {
            label.Text = caption + value.ToString(NumberFormat, CultureInfo.InvariantCulture);
        }
    }
}
