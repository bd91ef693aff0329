using System.Diagnostics;
using System.Text;

namespace Dravon.Driver;

/// <summary>A request as it went out, such as "PUT api/players/7".</summary>
public sealed record SentRequest(HttpRequest Request)
{
    public string Line { get; } = $"{Request.Method} {Request.Url[(Request.Url.IndexOf('/', "https://".Length) + 1)..]}";
    public string Body => Encoding.UTF8.GetString(Request.Body ?? []);

    /// <summary>What the real server answered, once it has.</summary>
    public string? Reply { get; internal set; }
    public int Status { get; internal set; }

    /// <summary>The real time from sending to the end of the answer.</summary>
    public TimeSpan Took { get; internal set; }
}

/// <summary>The real transport, with faults on demand. A pattern is any part of a request's line, such as "PUT api/players".</summary>
public sealed class Network(SimulatedTime time) : IHttpTransport
{
    private readonly HttpTransport real = new();
    private readonly List<Task> inFlight = [];
    private readonly List<Fault> faults = [];
    private readonly List<(DateTimeOffset Due, Action Release)> held = [];

    public List<SentRequest> Sent { get; } = [];

    /// <summary>Some request is being kept from the server, or its answer from the game.</summary>
    public bool IsHolding => held.Count > 0;

    public IEnumerable<SentRequest> Matching(string pattern) => Sent.Where(sent => sent.Line.Contains(pattern));

    /// <summary>The request never reaches the server.</summary>
    public void Fail(string pattern, int times = 1, int skip = 0) => Add(pattern, times, skip, _ => Dropped());

    /// <summary>The server acts, but its answer is lost.</summary>
    public void LoseReply(string pattern, int times = 1, int skip = 0) => Add(pattern, times, skip, send =>
    {
        Finished(send());
        return Dropped();
    });

    /// <summary>Answers in the server's place.</summary>
    public void Answer(string pattern, string body, int status = 200, int times = 1, int skip = 0) =>
        Add(pattern, times, skip, _ => Task.FromResult(new HttpReply(status, status == 200 ? "OK" : "Error", Encoding.UTF8.GetBytes(body))));

    public void Rubbish(string pattern, int times = 1, int skip = 0) => Answer(pattern, "<html>{ not what you asked for", 200, times, skip);

    /// <summary>The server acts, but this arrives in place of its answer.</summary>
    public void Garble(string pattern, string body, int times = 1, int skip = 0) => Add(pattern, times, skip, send =>
        Task.FromResult(Finished(send()).Result with { Body = Encoding.UTF8.GetBytes(body) }));

    /// <summary>The server acts at once, and its answer takes that many simulated seconds.</summary>
    public void Slow(string pattern, double seconds, int times = 1, int skip = 0) => Add(pattern, times, skip, send =>
    {
        var (reply, late) = (Finished(send()), new TaskCompletionSource<HttpReply>());
        held.Add((time.GetUtcNow().AddSeconds(seconds), () => late.SetFromTask(reply)));
        return late.Task;
    });

    public void Mend() => faults.Clear();

    public Task<HttpReply> Send(HttpRequest request, Action<float> progress, CancellationToken cancel)
    {
        var sent = new SentRequest(request);
        Sent.Add(sent);
        var fault = faults.Find(f => f.Times > 0 && sent.Line.Contains(f.Pattern) && f.Skip-- <= 0);
        if (fault is null)
        {
            return Forward();
        }

        fault.Times--;
        return fault.Act(Forward);

        Task<HttpReply> Forward()
        {
            var reply = Record(sent, Stopwatch.GetTimestamp(), real.Send(request, progress, cancel));
            inFlight.Add(reply);
            return reply;
        }
    }

    /// <summary>Waits for the real transfers, so that they take no simulated time, and lets through the slow ones that are due.</summary>
    internal void Settle()
    {
        inFlight.ForEach(task => Task.WaitAny(task));
        inFlight.Clear();
        if (held.Count > 0)
        {
            var now = time.GetUtcNow();
            held.FindAll(entry => entry.Due <= now).ForEach(entry => entry.Release());
            held.RemoveAll(entry => entry.Due <= now);
        }
    }

    private static async Task<HttpReply> Record(SentRequest sent, long begun, Task<HttpReply> transfer)
    {
        var reply = await transfer.ConfigureAwait(false);
        sent.Status = reply.Status;
        sent.Took = Stopwatch.GetElapsedTime(begun);
        sent.Reply = sent.Line.Contains(" api/") ? Encoding.UTF8.GetString(reply.Body) : "";
        return reply;
    }

    private static Task<HttpReply> Dropped() => Task.FromException<HttpReply>(new HttpRequestException("Connection dropped"));

    private static Task<HttpReply> Finished(Task<HttpReply> task)
    {
        Task.WaitAny(task);
        return task;
    }

    private void Add(string pattern, int times, int skip, Func<Func<Task<HttpReply>>, Task<HttpReply>> act) =>
        faults.Add(new Fault(pattern, act) { Times = times, Skip = skip });

    private sealed record Fault(string Pattern, Func<Func<Task<HttpReply>>, Task<HttpReply>> Act)
    {
        public int Times { get; set; }
        public int Skip { get; set; }
    }
}
