using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>The framework's remote-settings, trusted-clock and connectivity views, over the services the start-up built.</summary>
public static class FrameworkViewsGalleryScene
{
    public const string Name = "FrameworkViews";

    public static void Build(Scene scene) => FrameworkViewsLayout.Build();
}
