/*
 * Checks how a route table is filled and looked up, how an absolute link is split into domain,
 * path and query, and how the base addresses are built from the environment name. That environment
 * is static state, so the class joins the backend collection, whose test classes xUnit does not
 * run in parallel with one another, and Dispose restores the default after each test.
 */
using Kelvane.GameManager;

namespace Tumbletap.Game.Tests.Backend;

[Collection(BackendCollection.Name)]
public sealed class RoutesTests : IDisposable
{
    public void Dispose() => Routes.BaseEnvironment = Routes.DefaultEnvironment;

    [Fact]
    public void ANewTableHoldsTheLoginRouteOnly()
    {
        var routes = new Routes();

        RouteDefinition login = Assert.Single(routes.routes).Value;
        Assert.Equal(RouteKeys.Login, login.GenerateKey());
        Assert.Equal(MethodType.POST, login.Method);
        Assert.Equal("/players/login", login.Path);
        Assert.Equal(AuthType.NoAuth, login.Auth);
        Assert.Equal(new[] { "application/vnd.kelvane.players.login.v1+json" }, login.AcceptHeader);
        Assert.Null(login.DomainPart);
        Assert.Null(login.QueryPart);
        // Looking up an unregistered key gives null instead of throwing.
        Assert.Null(routes[RouteKeys.GetPlayer]);
    }

    [Fact]
    public void ALaterRegistrationReplacesTheKey()
    {
        var routes = new Routes();
        routes.Add(RouteKeys.GetPlayer, MethodType.GET, "/players/a", AuthType.SessionAuth, new[] { "t/a" });
        routes.AddFromUrl(RouteKeys.GetPlayer, MethodType.PUT, "https://api.localhost/players/b?x=1", AuthType.NewSession, new[] { "t/b" });

        RouteDefinition route = routes.Get(RouteKeys.GetPlayer)!;
        Assert.Same(route, routes[RouteKeys.GetPlayer]);
        Assert.Equal(MethodType.PUT, route.Method);
        Assert.Equal("https://api.localhost", route.DomainPart);
        Assert.Equal("/players/b", route.Path);
        Assert.Equal("?x=1", route.QueryPart);
        Assert.Equal(AuthType.NewSession, route.Auth);

        routes.Add(new RouteDefinition(RouteKeys.GetPlayer) { Path = "/c" });
        Assert.Equal("/c", routes[RouteKeys.GetPlayer]!.Path);
        // Three registrations under one key leave one entry, and the login route is the second.
        Assert.Equal(2, routes.routes.Count);
    }

    [Theory]
    [InlineData("https://h/x", "https://h", "/x", "")]
    [InlineData("https://h:443/x", "https://h", "/x", "")]
    [InlineData("https://h:8443/x", "https://h:8443", "/x", "")]
    [InlineData("http://h:80/x", "http://h", "/x", "")]
    [InlineData("https://api.localhost:51234/players/a%2Fb?q=%20", "https://api.localhost:51234", "/players/a%2Fb", "?q=%20")]
    public void ALinkKeepsItsExplicitPort(string url, string domain, string path, string query)
    {
        var route = new RouteDefinition(RouteKeys.GetPlayer, MethodType.GET, url, new[] { "t/a" });

        Assert.Equal(domain, route.DomainPart);
        Assert.Equal(path, route.Path);
        Assert.Equal(query, route.QueryPart);
        Assert.Equal(AuthType.NoAuth, route.Auth);
    }

    [Theory]
    [InlineData("localhost", "https://api.localhost", "wss://ws.localhost")]
    [InlineData("localhost:51234", "https://api.localhost:51234", "wss://ws.localhost:51234")]
    public void TheBaseAddressesFollowTheEnvironment(string environment, string http, string websocket)
    {
        // The port belongs to the environment text, so it ends up after the host in both
        // addresses.
        Routes.BaseEnvironment = environment;

        Assert.Equal(http, Routes.HttpDomain);
        Assert.Equal(websocket, Routes.WebSocketDomain);
    }
}
