namespace Dravon.Server;

/// <summary>The game server and content server, listening until disposed.</summary>
public sealed class LocalServer : IDisposable
{
    private readonly WebApplication app;

    private LocalServer(WebApplication app) => this.app = app;

    /// <summary>Where the server listens, without a trailing slash.</summary>
    public string BaseUrl => app.Urls.First().TrimEnd('/');

    public static LocalServer Start(ServerOptions options)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().UseUrls(options.Urls);
        builder.Services.AddRoutingCore();
        var app = builder.Build();
        app.Start();
        return new LocalServer(app);
    }

    public void Dispose() => ((IDisposable)app).Dispose();
}
