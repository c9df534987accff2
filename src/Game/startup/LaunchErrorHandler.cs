using System.Collections;

/// <summary>
/// Runs a start-up routine under its error code: the routine's nested routines are stepped here, so an exception at any
/// depth ends the step with that code and the exception's message instead of vanishing with the routine.
/// </summary>
public static class LaunchErrorHandler
{
    public static IEnumerator Guard(IEnumerator routine, int errorCode, Action<int, Exception> onError)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        while (stack.Count > 0)
        {
            IEnumerator top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception exception)
            {
                onError(errorCode, exception);
                yield break;
            }

            if (!moved)
            {
                stack.Pop();
                continue;
            }

            if (top.Current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }

            yield return top.Current;
        }
    }
}
