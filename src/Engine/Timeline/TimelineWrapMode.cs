namespace Tumbletap.Engine;

/// <summary>What a timeline player does at the end of its timeline.</summary>
public enum TimelineWrapMode
{
    /// <summary>Stop and put everything back.</summary>
    None,

    /// <summary>Stay on the last frame, still playing.</summary>
    Hold,

    Loop,
}
