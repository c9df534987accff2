using Tumbletap.Engine;

/// <summary>Marks the game screen's objective area, so the guided tutorial can find and highlight it.</summary>
public class ObjectiveContainer : Behaviour
{
}
