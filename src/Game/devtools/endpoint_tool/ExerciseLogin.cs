using System.Diagnostics;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;

namespace Kelvane.GameManager.Debug;

/// <summary>
/// The first login of a device: it forgets the stored login and connects, which registers a new player on the
/// backend. Every request therefore leaves the running game signed in as a new player.
/// </summary>
public class ExerciseLogin : IExercise
{
    public const string Name = "Login";
    public const string NoBackendMessage = "The backend client is not running";

    public async Task Start(int requestNumber, IDebug debug)
    {
        debug.InfoFormat("exerciseLogin: Started request {0}", requestNumber);
        Stopwatch stopwatch = Stopwatch.StartNew();
        GameManagerService backend = ServiceManager.Get<GameManagerService>() ?? throw new InvalidOperationException(NoBackendMessage);
        backend.Reset();
        ResponseType result = await backend.Connect(false);
        debug.InfoFormat("exerciseLogin: result = {0}", result);
        stopwatch.Stop();
        debug.InfoFormat("exerciseLogin: Completed request {0} elapsed time={1}mS", requestNumber, stopwatch.ElapsedMilliseconds);
    }

    public string GUIName() => Name;
}
