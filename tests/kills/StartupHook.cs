using System.Diagnostics;
using System.Text.Json;
using Dravon.Kills;

/// <summary>
/// The runtime loads this into the unchanged game (DOTNET_STARTUP_HOOKS). It prints each request before it leaves and each answer
/// before the game sees it, so whatever the game took for answered is on record however suddenly it dies.
/// </summary>
internal sealed class StartupHook : IObserver<DiagnosticListener>, IObserver<KeyValuePair<string, object?>>
{
    public static void Initialize() => DiagnosticListener.AllListeners.Subscribe(new StartupHook());

    public void OnNext(DiagnosticListener value)
    {
        if (value.Name == "HttpHandlerDiagnosticListener")
        {
            value.Subscribe(this);
        }
    }

    public void OnNext(KeyValuePair<string, object?> value)
    {
        T? Part<T>(string name) where T : class => value.Value?.GetType().GetProperty(name)?.GetValue(value.Value) as T;

        if (Part<HttpRequestMessage>("Request") is not { } request || request.RequestUri!.AbsolutePath.Split("/api/") is not [_, var path])
        {
            return;
        }

        var call = new Call(request.Method.Method, Uri.UnescapeDataString(path).Trim(), TextOf(request.Content), null);
        if (value.Key.EndsWith("HttpRequestOut.Start"))
        {
            Console.WriteLine(JsonSerializer.Serialize(call));
        }
        else if (value.Key.EndsWith("HttpRequestOut.Stop") && Part<HttpResponseMessage>("Response") is { IsSuccessStatusCode: true } answer)
        {
            Console.WriteLine(JsonSerializer.Serialize(call with { Reply = TextOf(answer.Content) }));
        }
    }

    public void OnCompleted()
    {
    }

    public void OnError(Exception error)
    {
    }

    private static string TextOf(HttpContent? content) => content?.ReadAsStringAsync().GetAwaiter().GetResult() ?? "";
}
