namespace Kelvane.Content;

/// <summary>Runs when a navigation move is cancelled, with the destination's path.</summary>
public delegate void MoveFailureDelegate(string destination);
