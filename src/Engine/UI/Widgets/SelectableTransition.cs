namespace Tumbletap.Engine;

/// <summary>How a widget shows its state on its target graphic.</summary>
public enum SelectableTransition
{
    None,

    /// <summary>Cross-fade the target graphic's tint to the state's colour.</summary>
    ColorTint,

    /// <summary>Show the state's sprite on the target image.</summary>
    SpriteSwap,
}
