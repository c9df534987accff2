namespace Kelvane.Core.Debug.Platform.Engine.AssertProvider;

using Kelvane.Core.Debug.AssertProvider;

/// <summary>The framework's checks; they never stop or log anything, in any build.</summary>
public class EngineAssertProvider : IAssertProvider
{
    public void IsTrue(bool condition, string message)
    {
    }

    public void IsFalse(bool condition, string message)
    {
    }

    public void IsNotNull<T>(T value, string message)
    {
    }
}
