using Kelvane.Core.Debug;

namespace Kelvane.GameManager.Debug;

/// <summary>One backend operation of the endpoint tool: a request, and the label it has in the operation list.</summary>
public interface IExercise
{
    /// <summary>Performs one request, writing its log lines to <paramref name="debug"/>.</summary>
    Task Start(int requestNumber, IDebug debug);

    string GUIName();
}
