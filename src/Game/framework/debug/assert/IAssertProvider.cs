namespace Kelvane.Core.Debug.AssertProvider;

/// <summary>The checks a framework logger offers its class.</summary>
public interface IAssertProvider
{
    void IsTrue(bool condition, string message);

    void IsFalse(bool condition, string message);

    void IsNotNull<T>(T value, string message);
}
