using Tumbletap.Engine;

/// <summary>Marks an object whose sprites are not assigned through an atlas.</summary>
public class AtlasSpriteExemption : Behaviour
{
}
