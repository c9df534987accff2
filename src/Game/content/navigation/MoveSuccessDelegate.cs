namespace Kelvane.Content;

/// <summary>Runs when a navigation move completes, with the destination's path.</summary>
public delegate void MoveSuccessDelegate(string destination);
