using System.Diagnostics;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.GameManager.ResponseTypes;

namespace Kelvane.GameManager.Debug;

/// <summary>The download of the banned-word lists through the backend client's moderation service.</summary>
public class ExerciseWLF : IExercise
{
    public const string Name = "WLF Get";

    public async Task Start(int requestNumber, IDebug debug)
    {
        debug.InfoFormat("exerciseWLF: Started request {0}", requestNumber);
        Stopwatch stopwatch = Stopwatch.StartNew();
        GameManagerService backend = ServiceManager.Get<GameManagerService>() ?? throw new InvalidOperationException(ExerciseLogin.NoBackendMessage);
        BannedWordsResponse response = await backend.ModerationService.GetBannedWordsAsync();
        stopwatch.Stop();
        debug.InfoFormat("exerciseWLF: Completed request {0} - status code = {1} - elapsed time={2}mS ", requestNumber, response.StatusCode, stopwatch.ElapsedMilliseconds);
    }

    public string GUIName() => Name;
}
