using System.Globalization;
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

namespace Tumbletap.Desktop;

/// <summary>
/// Two cross-promotion panels side by side, one cycling through its own list and one through the list all panels
/// share, picking again every 3 s, the cycling one first; each pick is written as "panel: RULE GAME".
/// </summary>
public static class CrossPromoPanelGalleryScene
{
    public const string Name = "CrossPromoPanel";
    public const string PickedFormat = "panel: {0} {1}";
    public const float PickEvery = 3f;

    // Two full-size panels side by side are wider than the portrait screen.
    private const float PanelScale = 0.6f;

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        GameAtlases.Register();
        DemoStage.MainCamera();
        DemoStage.Sky(new Vector2(16, 14), Color.FromBytes(255, 196, 176), Color.FromBytes(96, 70, 170));
        CrossPromoPanelManager.ResetShared();
        Canvas canvas = UIFactory.CreateCanvas("Canvas", new Vector2(1080f, 1920f), matchWidthOrHeight: 0.5f);
        float x = CrossPromoPanelTemplate.PanelSize.X * PanelScale / 2f + 12f;
        CrossPromoPanelManager cycle = Panel(canvas, -x, CrossPromoPanelManager.eSelectionRule.Cycle);
        CrossPromoPanelManager global = Panel(canvas, x, CrossPromoPanelManager.eSelectionRule.GlobalCycle);
        new SceneObject("CrossPromoPanelPicker").AddComponent<Picker>().Panels = [cycle, global];
    }

    private static CrossPromoPanelManager Panel(Canvas canvas, float x, CrossPromoPanelManager.eSelectionRule rule)
    {
        string rules = rule.ToString();
        UIFactory.CreateLabel(rules + "Caption", canvas, "<b>" + rules + "</b>", new Vector2(x, 130f), new Vector2(500, 70), 44f, TextAnchor.MiddleCenter, Color.White);
        CrossPromoPanelManager panel = CrossPromoPanelTemplate.Create(canvas, new Vector2(x, 0f), rule, rules + "Panel", "gallery");
        panel.Transform.LocalScale = new Vector3(PanelScale, PanelScale, 1f);
        panel.Picked += static p => Console.WriteLine(string.Format(CultureInfo.InvariantCulture, PickedFormat, p._selectionRule, p.ActiveConfig?._gameName ?? "none"));
        return panel;
    }

    /// <summary>Has the panels pick again, in order, every few seconds of frame time.</summary>
    private sealed class Picker : Behaviour
    {
        private float _sincePick;
        private bool _counting;

        public CrossPromoPanelManager[] Panels { get; set; } = [];

        protected override void Update()
        {
            // The panels make their first pick on the first frame; the seconds count from there.
            if (!_counting)
            {
                _counting = true;
                return;
            }

            _sincePick += Time.UnscaledDeltaTime;
            if (_sincePick + 1e-4f < PickEvery)
            {
                return;
            }

            _sincePick = 0f;
            foreach (CrossPromoPanelManager panel in Panels)
            {
                panel.UpdateCreative();
            }
        }
    }
}
