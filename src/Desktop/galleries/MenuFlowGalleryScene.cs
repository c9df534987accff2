/*
 * Builds a page of step cards, a clock, a log and a Play button, then plays two scripted menu
 * flows on it through a ProgressTab. Build creates the objects once and stores the ones that
 * change in FlowView, which does the rest frame by frame. Its Update waits out a lead-in, starts
 * flow 1, ticks the steps and later starts flow 2; its LateUpdate reads the steps and the tab back
 * and redraws the page. Cards link the two halves: AddFlow makes them without a step, and
 * StartFlow attaches one to each card of its flow. The cards must therefore exist, under the same
 * flow number and names, before that flow starts.
 */
using System.Numerics;
using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

namespace Tumbletap.Desktop;

/// <summary>
/// The play tab's menu flow in the window: flow 1 runs the sample steps A, B and W, and while W still runs flow 2
/// replaces it with X and Y. Each step is a card that lights up while it runs; Play stays locked until the last step
/// of the current flow has ended. Steps, actions and the flow's end are console lines, in headless runs too, and
/// listed on the page.
/// </summary>
public static class MenuFlowGalleryScene
{
    public const string Name = "MenuFlow";
    public const string FlowEndedLine = "flow ended";

    /// <summary>When flow 2 replaces flow 1, in seconds from the start of flow 1.</summary>
    public const float SecondFlowAt = 0.8f;

    // Flow 1 starts once the window's first, long frames are over, so a frame does not swallow a step's delays.
    private const float LeadIn = 0.5f;
    /// <summary>
    /// Both lead-in limits must be met. With frames of 0.1 s the tenth frame comes at about 1 s, so
    /// the frame count decides; at 60 frames a second ten frames take about 0.17 s, so the half
    /// second does.
    /// </summary>
    private const int LeadInFrames = 10;

    private static readonly Color Ink = Color.FromBytes(90, 36, 96);

    /// <summary>Registers the gallery, dressed in <paramref name="play"/>'s season (the delivered one when none).</summary>
    public static void Register(SceneRegistry scenes, PlaySettings? play = null)
    {
        // Settled at registration, so each build of the scene uses this same settings object.
        PlaySettings settings = play ?? new();
        scenes.Register(Name, _ => Build(settings));
    }

    private static void Build(PlaySettings settings)
    {
        GameAtlases.Register();
        PlayScene.ApplySeason(settings);
        DemoStage.MainCamera();
        DemoStage.Sky(new Vector2(16, 14), Color.FromBytes(255, 206, 150), Color.FromBytes(92, 74, 178));
        RectTransform root = PlayScene.RootCanvas("Canvas", neverUnloadScreens: false).SafeArea;

        var tabObject = new SceneObject("ProgressTab");
        tabObject.Transform.SetParent(root.Transform, false);
        var view = tabObject.AddComponent<FlowView>();
        view._tab = tabObject.AddComponent<ProgressTab>();

        UIFactory.CreateLabel("Title", root, "<b>Menu flow</b>", new Vector2(0, 820), new Vector2(1000, 140), 96f, TextAnchor.MiddleCenter, Color.White).RaycastTarget = false;
        view._clock = UIFactory.CreateLabel("Clock", root, string.Empty, new Vector2(0, 715), new Vector2(1000, 70), 44f, TextAnchor.MiddleCenter, Color.White);

        // Both flows' cards are laid out from the start; flow 2's steps are built when it starts.
        view.AddFlow(root, "Flow 1", 450f, ["A", "B", "W"]);
        // Call order matters: AddFlow numbers flows by the cards already present, so this second
        // call gets number 2, the one Update passes to StartFlow.
        view.AddFlow(root, "Flow 2", 60f, ["X", "Y"]);

        Image logPanel = UIFactory.CreateImage("Log", root, new Vector2(0, -345), new Vector2(980, 370), color: Color.FromBytes(60, 40, 110, 150));
        logPanel.RaycastTarget = false;
        for (int column = 0; column < view._log.Length; column++)
        {
            // The two columns are centred at -235 and 235.
            Label lines = UIFactory.CreateLabel("Lines " + column, logPanel, string.Empty, new Vector2(-235 + column * 470, 0), new Vector2(440, 330), 34f,
                TextAnchor.UpperLeft, Color.White);
            lines.RaycastTarget = false;
            view._log[column] = lines;
        }

        Button play = UIFactory.CreateButton("Play", root, new Vector2(0, -680), new Vector2(560, 200), "<b>Play</b>", fontSize: 100f);
        ScreenTemplates.Themed((Image)play.TargetGraphic!, GameAtlases.MenuBase, "Button_Green");
        view._play = play;
        view._playState = UIFactory.CreateLabel("PlayState", root, string.Empty, new Vector2(0, -830), new Vector2(1000, 70), 44f, TextAnchor.MiddleCenter, Color.White);
    }

    /// <summary>Runs the two flows on the tab, shows each step's card in its state, the clock, the lines and Play.</summary>
    private sealed class FlowView : Behaviour
    {
        private const int LinesPerColumn = 7;

        public ProgressTab? _tab;
        public Label? _clock;
        public Button? _play;
        public Label? _playState;
        public readonly Label?[] _log = new Label?[2];

        private readonly List<Card> _cards = new();
        private readonly List<string> _lines = new();
        private float _waited;
        private int _framesWaited;
        /// <summary>
        /// Null until flow 1 starts, which is how Update and LateUpdate tell the lead-in from the
        /// run; afterwards it holds seconds since that start.
        /// </summary>
        private float? _elapsed;
        /// <summary>
        /// Null until flow 2 starts. It keeps that start from happening twice and is the time late
        /// endings are measured against.
        /// </summary>
        private float? _replacedAt;
        private bool _wasIdle;

        /// <summary>
        /// One step's place on the page. The four scene objects are alternative faces of the same
        /// size, of which Show leaves one active.
        /// </summary>
        private sealed record Card(int Flow, string Name, SceneObject Waiting, SceneObject Running, SceneObject Ended, SceneObject Late, Label State, RectTransform Box)
        {
            /// <summary>
            /// Stays null until the card's flow starts, which the page shows as "not started"
            /// rather than "waiting".
            /// </summary>
            public GalleryMenuStep? Step { get; set; }

            public float? EndedAt { get; set; }
        }

        public void AddFlow(RectTransform root, string heading, float y, string[] steps)
        {
            // One more than the highest flow number so far: with no cards the default 0 gives 1,
            // and the next call finds 1 and gives 2.
            int flow = _cards.Select(c => c.Flow).DefaultIfEmpty(0).Max() + 1;
            Image panel = UIFactory.CreateImage(heading, root, new Vector2(0, y), new Vector2(980, 360));
            panel.RaycastTarget = false;
            ScreenTemplates.Themed(panel, GameAtlases.MenuBase, "Panel").UpdateWithSeasons = false;
            UIFactory.CreateLabel("Heading", panel, "<b>" + heading + "</b>", new Vector2(0, 125), new Vector2(900, 80), 56f, TextAnchor.MiddleCenter, Ink).RaycastTarget = false;
            float spacing = 300f;
            // Centres the row on the panel: three steps start at -300 and sit at -300, 0 and 300;
            // two sit at -150 and 150.
            float left = -(steps.Length - 1) * spacing / 2f;
            for (int i = 0; i < steps.Length; i++)
            {
                RectTransform box = UIFactory.CreateBox(steps[i], panel, new Vector2(left + i * spacing, -10), new Vector2(240, 150));
                SceneObject Face(string sprite)
                {
                    Image face = UIFactory.CreateImage(sprite, box, Vector2.Zero, new Vector2(240, 150));
                    face.RaycastTarget = false;
                    ScreenTemplates.Themed(face, GameAtlases.MenuBase, "Button_" + sprite).UpdateWithSeasons = false;
                    return face.SceneObject;
                }

                SceneObject waiting = Face("Blue");
                SceneObject running = Face("Yellow");
                SceneObject ended = Face("Green");
                SceneObject late = Face("Red");
                UIFactory.CreateLabel("Name", box, "<b>" + steps[i] + "</b>", Vector2.Zero, new Vector2(220, 140), 84f, TextAnchor.MiddleCenter, Color.White).RaycastTarget = false;
                Label state = UIFactory.CreateLabel("State", panel, string.Empty, new Vector2(left + i * spacing, -130), new Vector2(290, 60), 34f, TextAnchor.MiddleCenter, Ink);
                state.RaycastTarget = false;
                _cards.Add(new Card(flow, steps[i], waiting, running, ended, late, state, box));
            }
        }

        protected override void Update()
        {
            if (_elapsed is not { } elapsed)
            {
                _waited += Time.DeltaTime;
                // The increment comes first in the condition so that each waiting frame is
                // counted, even while the time is still short.
                if (++_framesWaited >= LeadInFrames && _waited >= LeadIn)
                {
                    _elapsed = 0f;
                    StartFirstFlow();
                }

                return;
            }

            _elapsed = elapsed + Time.DeltaTime;
            // Cards of both flows are ticked, so W goes on running after flow 2 has replaced its
            // flow. Cards whose flow has not started have no step and are skipped.
            foreach (Card card in _cards)
            {
                card.Step?.Tick(Time.DeltaTime);
            }

            // Checked after the ticks, so a flow 1 step that ends in this very frame ends before
            // the replacement, and flow 2's steps get their first tick from here in the next
            // frame.
            if (_replacedAt is null && _elapsed >= SecondFlowAt)
            {
                _replacedAt = _elapsed;
                StartFlow(2, [("X", s => s.EndAfter(1f)), ("Y", null)]);
            }
        }

        protected override void LateUpdate()
        {
            if (_tab is null || _elapsed is not { } elapsed)
            {
                return;
            }

            foreach (Card card in _cards)
            {
                Show(card);
            }

            if (_clock != null)
            {
                _clock.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "t = {0:0.00} s", elapsed);
            }

            bool idle = !_tab.IsLocked && _tab.PlayButtonInteractable;
            // Only the change from busy to idle writes the line; without the remembered state it
            // would be written again each frame while Play is unlocked.
            if (idle && !_wasIdle)
            {
                Write(FlowEndedLine);
            }

            _wasIdle = idle;
            if (_play != null)
            {
                _play.Interactable = idle;
            }

            if (_playState != null)
            {
                _playState.Text = idle ? "Play is unlocked: the flow has ended" : "Play is locked while the flow runs";
            }

            for (int column = 0; column < _log.Length; column++)
            {
                if (_log[column] is { } label)
                {
                    label.Text = string.Join("\n", _lines.Skip(column * LinesPerColumn).Take(LinesPerColumn));
                }
            }
        }

        /// <summary>
        /// The names must match those given to AddFlow, since StartFlow looks its cards up by them.
        /// </summary>
        private void StartFirstFlow() => StartFlow(1,
        [
            ("A", null),
            ("B", s =>
            {
                s.Act("B1", 0.2f);
                s.Act("B2", 0.2f);
                s.EndAfter(0.3f);
            }),
            ("W", s => s.EndAfter(1f)),
        ]);

        /// <summary>Locks the tab, takes Play's presses away and starts the steps, as the play tab does for its menu flow.</summary>
        private void StartFlow(int flow, (string Name, Action<GalleryMenuStep>? Script)[] steps)
        {
            ProgressTab tab = _tab!;
            // The lock goes on before the flow starts; set afterwards, it could undo an unlock
            // made during the call. This view only reads both properties later, to learn that the
            // flow has ended.
            tab.IsLocked = true;
            tab.PlayButtonInteractable = false;
            tab.StartFlow(MenuFlowContinuation.Menu, next =>
            {
                // The list is built once, so the cards hold the same step objects that are
                // returned to the tab. A lazy query would create a second set when enumerated
                // again, and the cards would show steps that the tab does not run.
                var built = steps.Select(s => new GalleryMenuStep(s.Name, flow, next, Write, s.Script)).ToList();
                foreach (GalleryMenuStep step in built)
                {
                    // Single throws when a step has no card or two cards share its name within the
                    // flow.
                    _cards.Single(c => c.Flow == flow && c.Name == step.Name).Step = step;
                }

                return built;
            });
        }

        /// <summary>
        /// Also handed to each step as its log callback, so step lines and the flow's end share one
        /// ordered list.
        /// </summary>
        private void Write(string line)
        {
            Console.WriteLine(line);
            _lines.Add(line);
        }

        private void Show(Card card)
        {
            GalleryMenuStep.Stage stage = card.Step?.Now ?? GalleryMenuStep.Stage.Waiting;
            if (stage == GalleryMenuStep.Stage.Ended && card.EndedAt is null)
            {
                // Taken once, on the first frame the step is seen ended, so it is exact only to
                // the frame.
                card.EndedAt = _elapsed;
            }

            // A step of flow 1 that ends after flow 2 replaced it hands over to nobody.
            bool late = stage == GalleryMenuStep.Stage.Ended && card.Flow == 1 && _replacedAt is { } replaced && card.EndedAt > replaced;
            // The four conditions exclude one another, "late" being carved out of Ended, so one
            // face shows at a time.
            card.Waiting.SetActive(stage == GalleryMenuStep.Stage.Waiting);
            card.Running.SetActive(stage == GalleryMenuStep.Stage.Running);
            card.Ended.SetActive(stage == GalleryMenuStep.Stage.Ended && !late);
            card.Late.SetActive(late);
            // Swings the running card's scale between 0.94 and 1.06, about once every 0.7 s; other
            // cards return to 1.
            float pulse = stage == GalleryMenuStep.Stage.Running ? 1f + 0.06f * MathF.Sin((_elapsed ?? 0f) * 9f) : 1f;
            card.Box.Transform.LocalScale = new Vector3(pulse, pulse, 1f);
            card.State.Text = stage switch
            {
                GalleryMenuStep.Stage.Running => string.Format(System.Globalization.CultureInfo.InvariantCulture, "running {0:0.0} s", card.Step!.RunningFor),
                GalleryMenuStep.Stage.Ended when late => "ended, ignored",
                GalleryMenuStep.Stage.Ended => "ended",
                _ when card.Step is null => "not started",
                _ => "waiting",
            };
        }
    }
}
