using Kelvane.GameManager.Debug;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>The backend endpoint exercise tool over the running backend client; outside development builds it removes itself.</summary>
public static class EndpointTestGalleryScene
{
    public const string Name = "EndpointTest";

    public static void Build(Scene scene) => EndpointTestLayout.Build();
}
