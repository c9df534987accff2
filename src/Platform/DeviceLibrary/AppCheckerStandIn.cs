namespace Tumbletap.Platform.DeviceLibrary;

/// <summary>The desktop's app checker: no other app is ever installed here, and a launch is only reported.</summary>
public sealed class AppCheckerStandIn : IAppCheckerLibrary
{
    private readonly Action<string>? log;

    public AppCheckerStandIn(Action<string>? log = null) => this.log = log;

    public bool IsAppInstalled(string packageName) => false;

    public void LaunchApp(string packageName) => log?.Invoke("[AppChecker] LaunchApp " + packageName + ": no such app on this device");
}
