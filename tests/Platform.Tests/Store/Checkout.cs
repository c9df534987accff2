namespace Tumbletap.Platform.Tests.Store;

/// <summary>The checkout's own content folder, found above the tests.</summary>
public static class Checkout
{
    public static string Content { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tumbletap.slnx"))) return Path.Combine(dir.FullName, "content");
        }

        throw new DirectoryNotFoundException("No checkout above " + AppContext.BaseDirectory);
    }
}
