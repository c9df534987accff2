using Kelvane.Content;
using Kelvane.Content.Tfb;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>The downloading screen over a scripted gate status: part-way through a download, installing, and after an error.</summary>
public static class ContentGateGalleryScene
{
    public const string Prefix = "ContentGate/";

    public static readonly string[] States = ["Downloading", "Installing", "Error"];

    public static void Register(SceneRegistry scenes)
    {
        foreach (string state in States)
        {
            string name = state;
            scenes.Register(Prefix + name, scene => Build(scene, name));
        }
    }

    private static void Build(Scene scene, string state)
    {
        MatchingScene.Build(scene);
        var ui = (TfbContentGateUI?)new TfbContentGateUIProvider().GetUI(TfbGatingUtils.k_standardGateUIKey);
        if (ui is null)
        {
            return;
        }

        // The installing look comes at full progress, which the screen otherwise hides behind the game's own wait.
        ui.HIDE_WHEN_INSTALLING = state != "Installing";
        var pack = new AvailabilityStatus
        {
            State = state == "Error" ? AvailabilityState.NotProgressing : AvailabilityState.Progressing,
        };
        pack.SetProgressAndSize(state == "Installing" ? 1000L : 400L, 1000L);
        var status = new AggregateAvailabilityStatus();
        status.SetCatalogAvailabilityState(CatalogAvailabilityState.Available);
        status.AddStatus("GALLERY", pack);
        ui.Preview(status);
    }
}
