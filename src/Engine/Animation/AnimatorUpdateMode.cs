namespace Tumbletap.Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: slows and stops with the time scale.</summary>
    Normal,

    /// <summary>Real time: plays on while the game is paused.</summary>
    UnscaledTime,
}
