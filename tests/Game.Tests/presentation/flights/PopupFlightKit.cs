using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

namespace Tumbletap.Game.Tests.Presentation.Flights;

/// <summary>What a popup test with flights needs: the icon and menu atlases in memory and a flight manager with the shipped templates.</summary>
internal static class PopupFlightKit
{
    public static CollectionManager Create()
    {
        var user = new SceneObject("AtlasUser");
        foreach (string atlas in new[] { GameAtlases.Icons, GameAtlases.MenuBase }) AtlasManager.GetInstance().LoadAtlas(atlas, user);
        CollectionManager.ResetForTests();
        CollectionTemplates.Register();
        var holder = new SceneObject("Collections");
        holder.SetActive(false);
        CollectionManager flights = holder.AddComponent<CollectionManager>();
        flights._definition = CollectionTemplates.Definitions();
        holder.SetActive(true);
        return flights;
    }
}
