using System.Text;

namespace Dravon.Engine;

public sealed record HttpRequest(string Method, string Url)
{
    public Dictionary<string, string> Headers { get; init; } = [];
    public byte[]? Body { get; init; }
    public string? ContentType { get; init; }
    public float TimeoutSeconds { get; init; } = 20;

    public HttpRequest WithBody(string text, string contentType) =>
        this with { Body = Encoding.UTF8.GetBytes(text), ContentType = contentType };

    public HttpRequest WithForm(IEnumerable<KeyValuePair<string, string>> fields) => WithBody(
        string.Join('&', fields.Select(pair => $"{Uri.EscapeDataString(pair.Key)}={Uri.EscapeDataString(pair.Value)}")),
        "application/x-www-form-urlencoded");

    // Headers and bodies hold secrets, which a record would print.
    public override string ToString() => $"{Method} {Url}";
}

public sealed record HttpReply(int Status, string Reason, byte[] Body)
{
    /// <summary>How long the server asked to be left alone before the next try, if it said.</summary>
    public TimeSpan? RetryAfter { get; init; }
}

public interface IHttpTransport
{
    /// <summary>Progress, from 0 to 1, may be reported on any thread.</summary>
    Task<HttpReply> Send(HttpRequest request, Action<float> progress, CancellationToken cancel);
}

public static class Http
{
    public static Transfer Send(HttpRequest request) => new(request);

    public static Transfer Get(string url) => Send(new HttpRequest("GET", url));
}

/// <summary>
/// A request under way. It ends on a later frame, and fails on a network error, on its time-out and on any status but 2xx,
/// when the error text holds the status, as in "404 Not Found".
/// </summary>
public sealed class Transfer : Job, IDisposable
{
    private readonly CancellationTokenSource cancel = new();
    private readonly Task<HttpReply> task;
    private readonly float deadline;

    internal Transfer(HttpRequest request)
    {
        deadline = Clock.RealTime + request.TimeoutSeconds;
        task = GameHost.Current.Platform.Transport.Send(request, share => Progress = share, cancel.Token);
        GameHost.Current.Jobs.Add(this);
    }

    public float Progress { get; private set; }

    /// <summary>0 when no answer came.</summary>
    public int Status { get; private set; }
    public byte[] Bytes { get; private set; } = [];
    public string Text => Encoding.UTF8.GetString(Bytes);

    /// <inheritdoc cref="HttpReply.RetryAfter"/>
    public TimeSpan? RetryAfter { get; private set; }

    /// <summary>Gives up a transfer that is still under way.</summary>
    public void Dispose() => GiveUp("Request cancelled");

    internal override void Abandon() => cancel.Cancel();

    internal override void Poll()
    {
        // Asked first and once: a transfer that ends between two questions would otherwise look neither finished nor under way.
        if (!task.IsCompleted)
        {
            if (Clock.RealTime > deadline)
            {
                GiveUp("Request timed out");
            }
        }
        else if (task.IsCompletedSuccessfully)
        {
            (Status, Bytes, RetryAfter, Progress) = (task.Result.Status, task.Result.Body, task.Result.RetryAfter, 1);
            if (Status is >= 200 and < 300)
            {
                Succeed();
            }
            else
            {
                Fail($"{Status} {task.Result.Reason}");
            }
        }
        else
        {
            Fail(task.Exception?.GetBaseException().Message ?? "Request cancelled");
        }
    }

    private void GiveUp(string reason)
    {
        if (!Done)
        {
            cancel.Cancel();
            Fail(reason);
        }
    }
}
