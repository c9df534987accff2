namespace Tumbletap.Platform.DeviceLibrary;

/// <summary>The device library's app checks: whether another app is installed, and launching it.</summary>
public interface IAppCheckerLibrary
{
    bool IsAppInstalled(string packageName);

    void LaunchApp(string packageName);
}
