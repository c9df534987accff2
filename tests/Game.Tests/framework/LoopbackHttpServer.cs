using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Logging;

namespace Tumbletap.Game.Tests.Framework;

/// <summary>An in-process web server on 127.0.0.1 and a free port, with the routes a test maps; nothing leaves the machine.</summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly WebApplication app;

    private LoopbackHttpServer(WebApplication app, Uri baseAddress)
    {
        this.app = app;
        BaseAddress = baseAddress;
    }

    /// <summary>The server's address without a trailing slash, as "http://127.0.0.1:port".</summary>
    public Uri BaseAddress { get; }

    public string Url(string path) => BaseAddress.ToString().TrimEnd('/') + path;

    /// <summary>Starts the server; runs off the caller's synchronisation context, so it may be called under a running engine.</summary>
    /// <param name="certificate">When given, the server speaks HTTPS with it.</param>
    public static LoopbackHttpServer Start(Action<WebApplication> mapRoutes, bool webSockets = false, X509Certificate2? certificate = null)
    {
        return Task.Run(async () =>
        {
            WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
            builder.Logging.ClearProviders();
            if (certificate is null)
            {
                builder.WebHost.UseUrls("http://127.0.0.1:0");
            }
            else
            {
                builder.WebHost.UseKestrelHttpsConfiguration();
                builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(System.Net.IPAddress.Loopback, 0, listen => listen.UseHttps(certificate)));
            }

            WebApplication app = builder.Build();
            if (webSockets)
            {
                app.UseWebSockets();
            }

            mapRoutes(app);
            await app.StartAsync();
            return new LoopbackHttpServer(app, new Uri(app.Urls.First()));
        }).GetAwaiter().GetResult();
    }

    /// <summary>A port on 127.0.0.1 where nothing listens.</summary>
    public static int ClosedPort()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public void Dispose()
    {
        Task.Run(async () =>
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }).GetAwaiter().GetResult();
    }
}
