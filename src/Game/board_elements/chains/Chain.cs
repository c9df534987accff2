using Tumbletap.Engine;

/// <summary>Marks a chain template's root; nothing reads it.</summary>
public class Chain : Behaviour
{
}
