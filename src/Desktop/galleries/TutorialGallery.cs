/*
 * Registers one popup kind and three scenes whose callbacks do their work only when the gallery
 * runs them. The popup entry raises an event and leaves the showing to whatever listens for it.
 * The scene entries instead build their objects directly: each calls Stage for a camera, canvas
 * and backdrop, then instantiates tutorial templates under that canvas.
 */
using System.Numerics;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The tutorial's gallery entries: "Popups/Tutorial" asks for the picture tutorial as a level does, with the
/// chocolate level's picture and text; "Tutorial/TextBox" shows a tap step's text box with its icon,
/// "Tutorial/TextBox/NoIcon" a match step's box without one, and "Tutorial/Pointers" the five pointers side by side,
/// each playing its motion.
/// </summary>
public static class TutorialGallery
{
    public const string PopupKind = "Tutorial";
    public const string TextBoxScene = "Tutorial/TextBox";
    public const string TextBoxNoIconScene = TextBoxScene + "/NoIcon";
    public const string PointersScene = "Tutorial/Pointers";

    public static void Register(SceneRegistry scenes)
    {
        // Assigned by key, so registering again replaces the entry instead of failing on a
        // duplicate.
        PopupGalleryScene.Kinds[PopupKind] = (_, _) => SettingsPopupsGallery.Raise(e => e.Popup.OnShowLevelTutorial.Call(new CallbackData<TutorialData>(new TutorialData
        {
            text = "TUTORIAL[CHOCOLATE]",
            spriteName = "Blocker_Regular",
            atlasName = TokenArt.AtlasName,
        })));
        scenes.Register(TextBoxScene, _ => BuildTextBox(new TutorialStep
        {
            _type = TutorialStepTypes.eTap,
            _promptLocKey = "TUTORIAL[GUIDED_MOVES]",
            iconOnPopup = TutorialStep.IconOnPopup.greenPinkTokens,
        }));
        scenes.Register(TextBoxNoIconScene, _ => BuildTextBox(new TutorialStep { _type = TutorialStepTypes.eMatch, _promptLocKey = "TUTORIAL[GUIDED_WITCH_FILL]" }));
        scenes.Register(PointersScene, _ => BuildPointers());
    }

    private static Canvas Stage()
    {
        PresentationAssets.Register();
        PlayScene.DefineSortingLayers();
        DemoStage.MainCamera();
        Canvas canvas = PlayScene.RootCanvas("TutorialCanvas", neverUnloadScreens: false).Canvas;
        Image backdrop = UIFactory.CreateStretched("Backdrop", canvas).SceneObject.AddComponent<Image>();
        backdrop.Color = Color.FromBytes(40, 30, 60);
        // The backdrop is decoration only, so it is kept out of pointer hit tests.
        backdrop.RaycastTarget = false;
        return canvas;
    }

    /// <summary>
    /// Shows a copy of the template filled from the step, so the step's type, text key and icon
    /// decide how the box looks.
    /// </summary>
    private static void BuildTextBox(TutorialStep step)
    {
        Canvas canvas = Stage();
        SceneObject template = TutorialTextBoxTemplate.Create(canvas);
        TutorialTextBox box = SceneObject.Instantiate(template, canvas.Transform).GetComponent<TutorialTextBox>()!;
        box.SetInfoAndShow(step);
    }

    private static void BuildPointers()
    {
        Canvas canvas = Stage();
        // Has to come before the loop, which loads the pointers by path and doesn't check for
        // null.
        TutorialPointerTemplates.Register();
        string[] names = [TutorialController.HandName, TutorialController.LineBombName, TutorialController.CrossBombName, TutorialController.AreaBombName,
            TutorialController.ArrowName];
        // Offsets are counted from the middle name, index 2: index 0 lands at x = -400, 2 at 0 and
        // 4 at 400. Adding a name means changing that 2 to keep the row centred.
        for (int i = 0; i < names.Length; i++)
        {
            SceneObject template = Resources.Load<SceneObject>(TutorialController.kResourceLocation + names[i])!;
            SceneObject pointer = SceneObject.Instantiate(template, canvas.Transform);
            ((RectTransform)pointer.Transform).AnchoredPosition = new Vector2((i - 2) * 200f, 0f);
            // Activated after placement, so a pointer copied from an inactive template first
            // appears in its own slot.
            pointer.SetActive(true);
        }
    }
}
