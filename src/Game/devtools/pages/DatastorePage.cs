using System.Globalization;
using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>The developer menu's "Datastores" page: every store of the player, in registration order, with how it is kept.</summary>
public class DatastorePage : DebugMenuPage
{
    public Datastore[]? _datastores;

    public DatastorePage()
    {
        _pageType = Page.eDatastores;
        _title = "Datastores";
    }

    public override void OnPageOpened() => _datastores = Player.CurrentPlayer()?.GetAllDatastores();

    public override void DrawContent(Gui gui)
    {
        if (_datastores is not { Length: > 0 } stores)
        {
            OnPageOpened();
            return;
        }

        foreach (Datastore store in stores)
        {
            DebugMenuUtils.MakeHeading(gui, store.GetId(), 30f, 10f, 50);
            gui.BeginVertical();
            foreach (string line in Facts(store)) gui.Label(line);
            gui.EndVertical();
        }
    }

    /// <summary>The four facts the page shows of a store.</summary>
    public static string[] Facts(Datastore store) =>
    [
        "Saves to File: " + YesNo(store.SavesToFile),
        "Saves Only on Suspend: " + YesNo(store.SaveOnlyOnSuspension),
        "Cacheable: " + YesNo(store.Cacheable),
        string.Format(CultureInfo.InvariantCulture, "Reconcile Mode: {0}", store.RemoteReconcilationMode),
    ];

    private static string YesNo(bool value) => value ? "True" : "False";
}
