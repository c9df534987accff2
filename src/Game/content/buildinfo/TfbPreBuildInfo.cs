namespace Kelvane.Content.Tfb;

/// <summary>What the build step that chose the content shipped inside the application recorded; the running game does not read it.</summary>
public sealed class TfbPreBuildInfo
{
    public List<string> PrepackFilters { get; set; } = new();
}
