/*
 * Resets the static service registries, then starts the console capture before building the host,
 * so lines written while the host starts are kept. Dispose stops the host first and releases the
 * console last, so shutdown output is captured too.
 */
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Framework;

/// <summary>A headless engine with an empty service registry and a captured console, for one test.</summary>
public sealed class EngineTestScope : IDisposable
{
    public EngineTestScope(bool developmentBuild = true)
    {
        ServiceManager.ResetForTests();
        AppFoundation.ResetForTests();
        EventServiceCaller.ForgetEventService();
        Console = new ConsoleCapture();
        Host = new HeadlessHost(new EngineOptions { IsDevelopmentBuild = developmentBuild });
    }

    public HeadlessHost Host { get; }

    public ConsoleCapture Console { get; }

    public void Dispose()
    {
        Host.Dispose();
        ServiceManager.ResetForTests();
        AppFoundation.ResetForTests();
        EventServiceCaller.ForgetEventService();
        Console.Dispose();
    }
}
