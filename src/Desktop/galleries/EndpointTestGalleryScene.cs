using System.Globalization;
using Kelvane.GameManager;
using Kelvane.GameManager.Debug;
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The backend endpoint exercise tool over the running backend client; outside development builds it removes itself.
/// "EndpointTest/Login" runs five logins one after another, confirmed, and "EndpointTest/LoginCancelled" cancels the
/// confirmation; both print what became of the player and close.
/// </summary>
public static class EndpointTestGalleryScene
{
    public const string Name = "EndpointTest";
    public const string LoginRun = Name + "/Login";
    public const string CancelledLoginRun = Name + "/LoginCancelled";
    public const string LinePrefix = "endpoint: ";

    public static void Register(SceneRegistry scenes)
    {
        scenes.Register(Name, _ => EndpointTestLayout.Build());
        scenes.Register(LoginRun, _ => Drive(confirm: true));
        scenes.Register(CancelledLoginRun, _ => Drive(confirm: false));
    }

    private static void Drive(bool confirm)
    {
        EndpointTestController tool = EndpointTestLayout.Build();
        var run = new SceneObject("EndpointTestRun").AddComponent<LoginRunner>();
        run.Tool = tool;
        run.Confirm = confirm;
    }

    /// <summary>Starts the login run a few frames in, watches the backend client's player and reports when it ends.</summary>
    private sealed class LoginRunner : Behaviour
    {
        private readonly HashSet<string> newPlayers = new(StringComparer.Ordinal);
        private int frames;
        private string? firstPlayer;
        private bool started;

        public EndpointTestController? Tool { get; set; }

        public bool Confirm { get; set; }

        protected override void Update()
        {
            if (Tool is not { } tool) return;
            string? player = ServiceManager.Get<GameManagerService>()?.Id;
            if (++frames == 3)
            {
                firstPlayer = player;
                Print("player before " + (player is null ? "none" : "known"));
                tool.totalRequestsToSendInput!.Text = "5";
                tool.requestIntervalInput!.Text = "200";
                tool.concurrentRequests!.Text = "1";
                tool.exerciseDropdown!.Value = (int)EndPointToExercise.FirstLogin;
                tool.OnStartClicked();
                Print("awaiting confirmation " + tool.AwaitsConfirmation);
                if (Confirm) tool.OnConfirmLogin();
                else tool.OnCancelLogin();
                started = true;
                return;
            }

            if (!started) return;
            if (player is not null && player != firstPlayer) newPlayers.Add(player);
            if (Confirm ? tool.IsRunning : frames < 60) return;
            Print(tool.requestsSentText!.Text.Length == 0 ? "nothing sent" : tool.requestsSentText.Text);
            Print("new players " + newPlayers.Count.ToString(CultureInfo.InvariantCulture));
            Print("player changed " + (player != firstPlayer));
            Tool = null;
            Application.Quit();
        }

        private static void Print(string line) => Console.WriteLine(LinePrefix + line);
    }
}
