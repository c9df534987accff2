namespace Kelvane.Core.Debug.Platform.Engine;

/// <summary>A log message that names an engine object as the console line's context.</summary>
public class EngineObjectPair
{
    public EngineObjectPair(string message, object? engineObject)
    {
        Message = message;
        EngineObject = engineObject;
    }

    public string Message { get; }

    public object? EngineObject { get; }

    public override string ToString() => Message;
}
