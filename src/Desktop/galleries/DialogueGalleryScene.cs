using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>A device dialogue with three buttons over a seeded sample board, for looking at the dialogue in the window.</summary>
public static class DialogueGalleryScene
{
    public const string Name = "Dialogue";

    public const string Title = "Enjoying Tumbletap?";
    public const string Message = "Tell us what you think of the game. A review helps other players find it.";

    public static void Build(Scene scene)
    {
        MatchingScene.Build(scene);
        // The dialogue's card is drawn on the menu atlas's panel, as in the game.
        Tumbletap.Game.Presentation.Atlases.GameAtlases.Register();
        PlatformService platform = ServiceManager.Get<PlatformService>() ?? AppFoundation.StartPlatform(autoplay: false);
        platform.ShowSystemDialogue(Title, Message, "Rate now", SystemPopup.ButtonStyle.eDefault, "Later", SystemPopup.ButtonStyle.eCancel,
            "Never ask again", SystemPopup.ButtonStyle.eDestructive);
    }
}
