using Tumbletap.Engine;

/// <summary>The trigger of the win ceremony: pieces that enter it are popped off the board.</summary>
public class WinCeremonyPopperPlane : Behaviour
{
}
