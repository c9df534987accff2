using System.Globalization;
using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

namespace Tumbletap.Desktop;

/// <summary>
/// "Popups/BoostReminder": the boost reminder over a boost bar of three buttons at the foot of the backdrop, asked for
/// as the game screen asks, on a player of its own. It writes "reminded: COUNT LOSSES" once the reminder is recorded.
/// </summary>
public static class BoostReminderGallery
{
    public const string Kind = "BoostReminder";
    public const string RecordedFormat = "reminded: {0} losses";
    public const string Scene = PopupGalleryScene.Prefix + Kind;

    private static readonly string[] Icons = ["Icon_Boost_RemoveToken", "Icon_Boost_AreaBomb", "Icon_Boost_Shuffle"];

    /// <summary>Frames the bar is given to be laid out before the reminder points at it, as a level's banner gives the game screen.</summary>
    public const int LayoutFrames = 10;

    public static void AddKinds() => PopupGalleryScene.Kinds[Kind] = (_, _) =>
    {
        PlayScene.DefineSortingLayers();
        (BoostIcon[] buttons, SceneObject bar) = BoostBar();
        var asker = new SceneObject(nameof(Asker)).AddComponent<Asker>();
        (asker.Buttons, asker.Bar) = (buttons, bar);
    };

    /// <summary>Asks for the reminder after two losses once the bar is laid out.</summary>
    private sealed class Asker : Behaviour
    {
        private int _frames;

        public BoostIcon[] Buttons { get; set; } = [];

        public SceneObject? Bar { get; set; }

        protected override void Update()
        {
            if (Bar is null || ++_frames < LayoutFrames || ServiceManager.Get<EventService>() is not { } bus) return;
            SceneObject bar = Bar;
            Bar = null;
            BoostReminderDatastore? store = PlayerImpl.CurrentPlayer().Get<BoostReminderDatastore>();
            store?.OnLevelLost();
            store?.OnLevelLost();
            bus.Popup.OnShowBoostReminder.Call(new CallbackData<(BoostIcon[], SceneObject)>((Buttons, bar)));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, RecordedFormat, store?.NumConsecutiveLosses ?? -1));
        }
    }

    // A bar like the game screen's: a row of round plates with the boosts' icons at the bottom of the screen.
    private static (BoostIcon[] Buttons, SceneObject Bar) BoostBar()
    {
        Canvas canvas = UIFactory.CreateCanvas("Game Screen", PopupTemplates.ReferenceResolution, 0.5f, 1);
        RectTransform bar = UIFactory.CreateRect("Boost Bar", canvas, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(60, 150), new Vector2(560, 190));
        SpriteAtlas? icons = SpriteAtlas.Load(GameAtlases.Icons);
        var buttons = new BoostIcon[Icons.Length];
        for (int i = 0; i < Icons.Length; i++)
        {
            Image plate = UIFactory.CreateImage("Boost Icon", bar, new Vector2((i - 1) * 170f, 0), new Vector2(140, 140), PlayStyle.Panel, PlayStyle.Cream);
            plate.Type = ImageType.Sliced;
            Image art = UIFactory.CreateImage("Icon", plate, new Vector2(0, 6), new Vector2(100, 100), icons?.GetSprite(Icons[i]));
            art.PreserveAspect = true;
            buttons[i] = plate.SceneObject.AddComponent<BoostIcon>();
        }

        return (buttons, bar.SceneObject);
    }
}
