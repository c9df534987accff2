using Tumbletap.Engine;

/// <summary>Marks where flying grand keys land: the position of its object.</summary>
public class GrandKeyEndPosition : Behaviour
{
}
