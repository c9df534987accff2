using Tumbletap.Engine;

/// <summary>Marks where flying boost icons land: the position of its object.</summary>
public class BoostVfxEndPosition : Behaviour
{
}
