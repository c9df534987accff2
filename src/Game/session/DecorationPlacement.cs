using Tumbletap.Engine;

/// <summary>
/// A decoration placed on a terrain piece. Here only what the terrain needs of it: it exists as an object that
/// the terrain's culling switches off with the piece.
/// </summary>
public class DecorationPlacement : Behaviour
{
}
