using System.Collections;

namespace Tumbletap.Engine;

/// <summary>
/// A frame-stepped routine: an iterator resumed by the frame loop after what it yielded is satisfied.
/// Yield null (next frame), a <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
/// <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, <see cref="WaitForEndOfFrame"/>,
/// <see cref="WaitForFixedUpdate"/>, another <see cref="Routine"/> or a nested iterator.
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Waiting;
    internal double WaitUntilTime;
    internal int ResumeAfterFrame;

    internal Routine(Behaviour? owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Behaviour? Owner { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>Raised once when the routine ends, by finishing or by being stopped.</summary>
    public event Action<Routine>? Finished;

    public void Stop() => End();

    internal void End()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Stack.Clear();
        Waiting = null;
        Finished?.Invoke(this);
    }

    public static Routine Completed()
    {
        var r = new Routine(null, Enumerable.Empty<object>().GetEnumerator());
        r.End();
        return r;
    }
}
