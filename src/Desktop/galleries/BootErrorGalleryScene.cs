using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The start-up error panel over the title scene, for looking at it in the window: it shows the code 307 as a start
/// stopped after the content's entry shows it, with its copy and support buttons working as in a stopped start.
/// </summary>
public static class BootErrorGalleryScene
{
    public const string Name = "BootError";

    /// <summary>The code the gallery's panel shows.</summary>
    public const TFBErrorCodes ShownCode = TFBErrorCodes.Content_DownloadComplete;

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        SplashScene.Build(scene);
        BootFlowErrorUI panel = BootFlowErrorLayout.Create(BootFlowController.Current?.SupportAddress() ?? string.Empty);
        panel.ShowWithErrorCode(ShownCode);
    }
}
