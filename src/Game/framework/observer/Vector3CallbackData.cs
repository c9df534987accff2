/*
 * Carries one position, set at construction; Vector3 is a struct, so readers get a copy.
 */
using System.Numerics;
using Kelvane.Patterns.Observer;

/// <summary>A payload of one world position.</summary>
public class Vector3CallbackData : CallbackData
{
    private readonly Vector3 _position;

    public Vector3CallbackData(Vector3 position)
    {
        _position = position;
    }

    public Vector3 Position => _position;
}
