using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// Popups over a plain painted backdrop, for looking at them in the window: "Popups/None" (the backdrop only),
/// "Popups/STYLE" (a sample in an appear style, held once shown), "Popups/Queue" and "Popups/Stack" (the queue's
/// chaining and stacking), "Popups/Refused" (a request without its popup, still answered), and
/// "Popups/KIND[/VARIANT]" for the popup kinds that have a gallery entry.
/// </summary>
public static class PopupGalleryScene
{
    public const string Prefix = "Popups/";
    public const string None = "None";
    public const string Queue = "Queue";
    public const string Stack = "Stack";
    public const string Refused = "Refused";

    /// <summary>How long a sample stays up, or waits, before the gallery moves it on.</summary>
    public const float SampleSeconds = 1f;

    /// <summary>
    /// The popup kinds with a gallery entry: each is asked for as the game asks for it, with sample data, given the
    /// scene's popup manager and the variant named after the kind (or null).
    /// </summary>
    public static readonly Dictionary<string, Action<PopupManager, string?>> Kinds = new(StringComparer.Ordinal);

    /// <summary>Each kind's variants, reached as "Popups/KIND/VARIANT".</summary>
    public static readonly Dictionary<string, string[]> Variants = new(StringComparer.Ordinal);

    public static void Register(SceneRegistry scenes)
    {
        scenes.Register(Prefix + None, scene => Build(scene, null));
        foreach (Popup.PopupAppearAnims style in Enum.GetValues<Popup.PopupAppearAnims>().Where(s => s != Popup.PopupAppearAnims.Undefined))
        {
            Popup.PopupAppearAnims chosen = style;
            scenes.Register(Prefix + style, scene => Build(scene, manager => ShowStyle(chosen)));
        }

        scenes.Register(Prefix + Queue, scene => Build(scene, _ => ShowQueue()));
        scenes.Register(Prefix + Stack, scene => Build(scene, _ => ShowStack()));
        scenes.Register(Prefix + Refused, scene => Build(scene, PopupRefusalProbe.Add));
        foreach ((string kind, Action<PopupManager, string?> show) in Kinds)
        {
            scenes.Register(Prefix + kind, scene => Build(scene, manager => show(manager, null)));
            foreach (string variant in Variants.GetValueOrDefault(kind, []))
            {
                scenes.Register(Prefix + kind + "/" + variant, scene => Build(scene, manager => show(manager, variant)));
            }
        }
    }

    /// <summary>The backdrop, the popup canvas and a popup manager of the main scene's popups, then <paramref name="show"/> with that manager.</summary>
    internal static void Build(Scene scene, Action<PopupManager>? show)
    {
        Tumbletap.Game.Presentation.Atlases.GameAtlases.Register();
        Backdrop();
        PopupTemplates.CreatePopupCanvas();
        var manager = new SceneObject("PopupManager").AddComponent<PopupManager>();
        manager._popups = PopupLoaders.MainScene();
        manager._popupsToPreload = PopupLoaders.Preload();
        var watcher = new SceneObject("PopupGalleryWatcher").AddComponent<PopupGalleryWatcher>();
        watcher.Manager = manager;
        show?.Invoke(manager);
    }

    /// <summary>A sample popup made from a template of that name, loaded under the popup safe area like the game's popups.</summary>
    public static SamplePopup Sample(string name, Popup.PopupAppearAnims appear = Popup.PopupAppearAnims.ScaleIn)
    {
        SamplePopup popup = PopupTemplates.CreatePopupObject<SamplePopup>(name);
        popup._appearAnim = appear;
        popup._disappearAnim = Popup.PopupDisappearAnims.ScaleOut;
        RectTransform card = PopupTemplates.Card(popup, name, new Vector2(860, 720));
        UIFactory.CreateLabel("Body", card, "A sample popup, drawn over the veil.", new Vector2(0, 60), new Vector2(740, 200), 44f,
            TextAnchor.MiddleCenter, SystemDialogueView.Ink).RichText = false;
        popup._mainButton = PopupTemplates.CandyButton(card, "Ok", "OK", new Vector2(0, -200), "Green", popup, nameof(Popup.Dismiss));
        PopupTemplates.CloseButton(popup, card);
        var loader = new PopupLoader { _template = popup.SceneObject, _type = PopupType.eInfoPopup };
        loader.Load(SceneObject.FindObjectOfType<CanvasReferences>()?.PopupSafeAreaRoot);
        return (SamplePopup)loader.Instance!;
    }

    private static void ShowStyle(Popup.PopupAppearAnims style) => PopupController.QueuePopup(Sample(style.ToString(), style), 0);

    private static void ShowQueue()
    {
        SamplePopup low = Sample("QueueLow"), first = Sample("QueueHighFirst"), second = Sample("QueueHighSecond");
        foreach (SamplePopup popup in new[] { low, first, second })
        {
            popup.CloseAfterShown = SampleSeconds;
        }

        PopupController.QueuePopup(low, 5);
        PopupController.QueuePopup(first, 10);
        PopupController.QueuePopup(second, 10);
    }

    private static void ShowStack()
    {
        SamplePopup under = Sample("StackUnder", Popup.PopupAppearAnims.SlideInFromBottom), over = Sample("StackOver");
        over.CloseAfterShown = SampleSeconds;
        int overShowings = 0;
        under.OnActive = () =>
        {
            if (overShowings == 0)
            {
                overShowings++;
                under.Invoke(() => PopupController.StackPopup(over, false, false, -1), SampleSeconds);
            }
        };
        over.OnInActive = () =>
        {
            if (overShowings == 1)
            {
                overShowings++;
                under.Invoke(() => PopupController.StackPopup(over, false, true, -1), SampleSeconds);
            }
        };
        PopupController.QueuePopup(under, 0);
    }

    /// <summary>A plain painted backdrop: a two-tone sky with soft bands, so the veil's darkening shows at the edges.</summary>
    private static void Backdrop()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.BackgroundColor = Color.FromBytes(120, 190, 235);
        Canvas canvas = UIFactory.CreateCanvas("Backdrop", PopupTemplates.ReferenceResolution, 0.5f, 0);
        UIFactory.CreateStretched("Sky", canvas).SceneObject.AddComponent<Image>().Color = Color.FromBytes(120, 190, 235);
        Color[] bands = [Color.FromBytes(255, 214, 120), Color.FromBytes(250, 150, 170), Color.FromBytes(150, 220, 150), Color.FromBytes(180, 150, 240)];
        for (int i = 0; i < bands.Length; i++)
        {
            UIFactory.CreateRect("Band" + i, canvas, new Vector2(0, i / 4f), new Vector2(1, i / 4f + 0.12f), Vector2.Zero, Vector2.Zero)
                .SceneObject.AddComponent<Image>().Color = bands[i];
        }
    }
}
