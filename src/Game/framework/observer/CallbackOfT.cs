namespace Kelvane.Patterns.Observer;

/// <summary>
/// An ordered observer list whose handlers may add and remove handlers, and raise the list again,
/// while a raise runs. Removals during a raise leave placeholders that are compacted when the
/// outermost raise ends, so the running raise's indices stay valid and the loop never copies the list.
/// </summary>
public class Callback<T> where T : CallbackData
{
    /// <summary>A handler; the payload is absent when the sender passed none.</summary>
    public delegate void CallbackDelegate(T? callbackData);

    // One shared placeholder instance, so a slot is a placeholder exactly when it holds this object.
    private static readonly CallbackDelegate Placeholder = ForceRemovalDummy;

    private bool requiresClearAfterCall;
    private int callCount;
    private int delegatesCount;
    private readonly List<CallbackDelegate> delegates = new();
    private readonly Dictionary<CallbackDelegate, int> delegateToIndex = new();
    private int minIndexToRemove = int.MaxValue;
    private int maxIndexToRemove = int.MinValue;

    /// <summary>Slots in the list, placeholders of removed handlers included while a raise runs.</summary>
    public int Count => delegatesCount;

    public bool IsCallInProgress => callCount > 0;

    public void Add(CallbackDelegate callbackDelegate)
    {
        ArgumentNullException.ThrowIfNull(callbackDelegate);
        if (delegateToIndex.ContainsKey(callbackDelegate))
        {
            return;
        }

        delegates.Add(callbackDelegate);
        delegatesCount = delegates.Count;
        delegateToIndex[callbackDelegate] = delegatesCount - 1;
    }

    public void Remove(CallbackDelegate callbackDelegate)
    {
        if (callbackDelegate is null || !delegateToIndex.TryGetValue(callbackDelegate, out int index))
        {
            return;
        }

        delegateToIndex.Remove(callbackDelegate);
        if (callCount > 0)
        {
            delegates[index] = Placeholder;
            minIndexToRemove = Math.Min(minIndexToRemove, index);
            maxIndexToRemove = Math.Max(maxIndexToRemove, index);
            return;
        }

        for (int j = index + 1; j < delegates.Count; j++)
        {
            delegateToIndex[delegates[j]] = j - 1;
        }

        delegates.RemoveAt(index);
        delegatesCount = delegates.Count;
    }

    public void RemoveAll()
    {
        delegateToIndex.Clear();
        if (callCount > 0)
        {
            for (int i = 0; i < delegatesCount; i++)
            {
                delegates[i] = Placeholder;
            }

            minIndexToRemove = 0;
            maxIndexToRemove = delegatesCount - 1;
            return;
        }

        delegates.Clear();
        delegatesCount = 0;
        minIndexToRemove = int.MaxValue;
        maxIndexToRemove = int.MinValue;
    }

    /// <summary>
    /// Removes every handler; with <paramref name="clearAfterCall"/> during a raise, handlers added
    /// later in that raise are removed as well once the outermost raise ends.
    /// </summary>
    public void Clear(bool clearAfterCall)
    {
        RemoveAll();
        requiresClearAfterCall = clearAfterCall && callCount > 0;
    }

    public bool HasCallback(CallbackDelegate callbackDelegate) =>
        callbackDelegate is not null && delegateToIndex.ContainsKey(callbackDelegate);

    /// <summary>
    /// Calls the handlers registered when the raise began, in registration order. A handler's
    /// exception ends the raise and reaches the caller; the list is still restored to its idle
    /// state, since a raise depth left raised would turn every later removal into a placeholder
    /// that is never compacted.
    /// </summary>
    public void Call(T? callbackData)
    {
        int n = delegatesCount;
        callCount++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                delegates[i](callbackData);
            }
        }
        finally
        {
            callCount--;
            if (callCount == 0)
            {
                CompactPlaceholders();
                if (requiresClearAfterCall)
                {
                    Clear(true);
                }
            }
        }
    }

    private void CompactPlaceholders()
    {
        if (minIndexToRemove == int.MaxValue)
        {
            return;
        }

        if (delegateToIndex.Count == 0)
        {
            RemoveAll();
            return;
        }

        for (int i = maxIndexToRemove; i >= minIndexToRemove; i--)
        {
            if (ReferenceEquals(delegates[i], Placeholder))
            {
                delegates.RemoveAt(i);
            }
        }

        delegatesCount = delegates.Count;
        for (int j = minIndexToRemove; j < delegatesCount; j++)
        {
            delegateToIndex[delegates[j]] = j;
        }

        minIndexToRemove = int.MaxValue;
        maxIndexToRemove = int.MinValue;
    }

    private static void ForceRemovalDummy(T? callbackData)
    {
    }
}
