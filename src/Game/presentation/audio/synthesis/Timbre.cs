namespace Tumbletap.Game.Presentation.Audio;

/// <summary>The instrument voices the sound builder plays notes with.</summary>
internal enum Timbre
{
    /// <summary>A soft round tone with a touch of second harmonic.</summary>
    Sine,

    /// <summary>A plucked string: harmonics that fade faster the higher they are.</summary>
    Pluck,

    /// <summary>A wooden bar: low partials at 1, 3.9 and 9.2 times the pitch.</summary>
    Marimba,

    /// <summary>A glockenspiel bar: bright inharmonic partials with long tails.</summary>
    Bell,

    /// <summary>A music box tine: clear and short.</summary>
    MusicBox,

    /// <summary>Thin glass or crystal: high inharmonic partials.</summary>
    Glass,

    /// <summary>A hollow wooden knock.</summary>
    Wood,

    /// <summary>A warm sustained chord voice with a slow attack.</summary>
    Pad,

    /// <summary>A round bass.</summary>
    Bass,

    /// <summary>A sustained melody voice with vibrato.</summary>
    Lead,

    /// <summary>A soft horn for fanfares.</summary>
    Brass,
}
