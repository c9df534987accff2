using System.Globalization;
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The plain end of a level: "Level complete" or "Out of moves" over a veil, the level's figures, and buttons to
/// retry the level and to go back to the map (a level file has Retry only). Hidden until a result is shown.
/// </summary>
public sealed class ResultPanel : Behaviour
{
    public const string WonTitle = "Level complete";
    public const string OutOfMovesTitle = "Out of moves";
    public const string MapText = "Map";

    public Label? _title;
    public Label? _figures;
    public Button? _retry;
    public Button? _map;

    /// <summary>The outcome shown, or nothing while hidden.</summary>
    public LevelOutcome? Shown { get; private set; }

    /// <summary>The hidden panel; its buttons call the operations named on <paramref name="target"/>, so a copy of a template calls its own copy.</summary>
    public static ResultPanel Create(Component canvas, Component target, string retry, string map)
    {
        RectTransform root = UIFactory.CreateStretched("Result Panel", canvas);
        var panel = root.SceneObject.AddComponent<ResultPanel>();
        var veil = root.SceneObject.AddComponent<Image>();
        veil.Color = PlayStyle.Veil;

        Image card = UIFactory.CreateImage("Card", root, new Vector2(0, 60), new Vector2(860, 760), PlayStyle.Panel, PlayStyle.Cream);
        card.RaycastTarget = false;
        panel._title = UIFactory.CreateLabel("Title", card, WonTitle, new Vector2(0, 230), new Vector2(780, 130), 92f, TextAnchor.MiddleCenter, PlayStyle.Ink);
        panel._figures = UIFactory.CreateLabel("Figures", card, string.Empty, new Vector2(0, 40), new Vector2(760, 220), 50f, TextAnchor.MiddleCenter, PlayStyle.Caption);
        panel._retry = UIFactory.CreateButton("Retry", card, new Vector2(-195, -235), new Vector2(340, 150), "<b>Retry</b>", null, PlayStyle.Button("Blue"), Color.White, 56f);
        panel._map = UIFactory.CreateButton(MapText, card, new Vector2(195, -235), new Vector2(340, 150), "<b>" + MapText + "</b>", null, PlayStyle.Button("Green"), Color.White, 56f);
        panel._retry.OnClick.AddPersistentListener(target, retry);
        panel._map.OnClick.AddPersistentListener(target, map);
        panel._retry.SceneObject.AddComponent<ButtonHapticFeedback>();
        panel._map.SceneObject.AddComponent<ButtonHapticFeedback>();
        root.SceneObject.SetActive(false);
        return panel;
    }

    public void Show(LevelOutcome outcome, bool hasMap)
    {
        Shown = outcome;
        if (_title != null)
        {
            _title.Text = "<b>" + TitleFor(outcome.Result) + "</b>";
        }

        if (_figures != null)
        {
            _figures.Text = string.Format(CultureInfo.InvariantCulture,
                "Level {0}\n<b><color=#542C5C>{1:N0}</color></b> points  ·  {2} {3}",
                outcome.LevelNumber, outcome.Score, outcome.MovesUsed, outcome.MovesUsed == 1 ? "move" : "moves");
        }

        // Without the map Retry stands alone in the middle.
        _map?.SceneObject.SetActive(hasMap);
        if (_retry != null) ((RectTransform)_retry.Transform).AnchoredPosition = new Vector2(hasMap ? -195 : 0, -235);

        SceneObject.SetActive(true);
    }

    public void Hide()
    {
        Shown = null;
        SceneObject.SetActive(false);
    }

    /// <summary>Every loss reads as out of moves: the no-move loss after the shuffles counts as one too.</summary>
    public static string TitleFor(LevelResult result) => result == LevelResult.Won ? WonTitle : OutOfMovesTitle;
}
