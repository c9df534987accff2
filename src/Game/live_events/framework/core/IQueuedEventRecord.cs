/// <summary>A leftover record of an ended event as the event data store queues it: written as one text, read back from it.</summary>
public interface IQueuedEventRecord<TSelf>
    where TSelf : class, IQueuedEventRecord<TSelf>
{
    /// <summary>The record a piece of a saved queue holds; none when the piece does not parse.</summary>
    static abstract TSelf? Parse(string text);

    /// <summary>The record's text; it holds no "|".</summary>
    string ToText();

    /// <summary>A copy the caller may change without touching the queued record.</summary>
    TSelf Copy();
}
