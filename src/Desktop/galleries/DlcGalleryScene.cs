using Kelvane.Core.DLCService.Debug;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>The content service's developer panel on its own, over the service the start-up built and started.</summary>
public static class DlcGalleryScene
{
    public const string Name = "DLC";

    public static void Build(Scene scene) => DLCDebugPanel.Build();
}
