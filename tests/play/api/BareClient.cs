/*
 * Runs the client's state and API on a GameHost without a window, acting itself as the transport,
 * text measurer and protector. A request arrives in Send, is recorded in Calls, and is then
 * answered by Script or, when a server address was given, passed to a real HttpTransport. The
 * host's time moves only in Pass and Await, so started work needs one of them to finish. Complete
 * and Fetch build on Await and also demand success.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using Dravon.Client.Api;
using Dravon.Client.State;
using Dravon.Engine;
using Dravon.Client.App;

namespace Dravon.Play.Tests.Protocol;

/// <summary>The client's state and API with no screens, talking to scripted replies or to a real server.</summary>
internal sealed class BareClient : IDisposable, IHttpTransport, ITextMeasurer, IProtector
{
    public const string Origin = "https://game.test/";

    private readonly GameHost host;
    private readonly bool live;
    private readonly string folder = Directory.CreateTempSubdirectory("dravon-client").FullName;

    public BareClient(string? serverUrl = null)
    {
        live = serverUrl != null;
        host = new GameHost(new Platform
        {
            DataFolder = folder,
            TextMeasurer = this,
            Protector = this,
            Transport = this,
            Log = (level, line) => Logged.Add((level, line)),
            Device = new DeviceInfo { Id = DeviceId, OperatingSystem = "Os 1", Model = "Box" },
        });
        host.Provide(new ClientSettings { ServerUrl = serverUrl ?? Origin, OldServerUrl = serverUrl ?? "https://old.test/" });
        Hub.SetContext(null);
        Api.ErrorShown += Popups.Add;
    }

    public string DeviceId { get; } = "0123456789abcdef0123456789abcdef";
    public Game Hub => Game.GetInstance();
    public DravonApi Api => Hub.Api;
    public bool DelaysQuit => host.HasUnfinishedWork;
    public List<Call> Calls { get; } = [];
    public List<string> Popups { get; } = [];
    public List<(LogLevel Level, string Line)> Logged { get; } = [];

    /// <summary>The status and body for a request; null leaves it unanswered.</summary>
    public Func<Call, (int, string)?> Script { get; set; } = _ => (200, "{}");

    /// <summary>
    /// Lets tests write {'id':9} for {"id":9}. Apostrophes are all replaced, so a text value cannot
    /// contain one.
    /// </summary>
    public static JsonNode Json(string text) => JsonNode.Parse(text.Replace('\'', '"'))!;

    /// <summary>
    /// The arguments are pasted in as they are, so heroes and products must be JSON items separated
    /// by commas. The quotes stay single until Json or Answer turns them.
    /// </summary>
    public static string PlayerRecord(string heroes = "", string products = "", string gold = "100", int id = 9) =>
        $"{{'player':{{'id':{id},'name':'Ann','gold':{gold},'cristal':25,'heroes':[{heroes}],'products':[{products}]}}}}";

    /// <summary>Installs player 9 and a few item types without a request.</summary>
    public BareClient SignedIn()
    {
        // Sets by hand what a login would leave behind. The user's id is 4, while the player's is
        // 9.
        Game.sessId = "session";
        Api.UserID = "4";
        Hub.Player = PlayerBaseInfoResult.FromJson(Json(PlayerRecord())).Player;
        foreach (var (id, name) in new[] { (1, "FighterWeapon"), (2, "MageWeapon"), (7, "ring"), (8, "amulet"), (9, "Material") })
            ProductTypes.productTypes[id] = name;
        return this;
    }

    public void Pass(float seconds)
    {
        // Steps a tenth of a second per frame: 1 second is 10 frames, and 0.25 rounds up to 3.
        for (int frame = 0; frame < seconds * 10; frame++)
            host.Frame(0.1f);
    }

    public Pending Await(Pending work)
    {
        var waited = Stopwatch.StartNew();
        while (!work.Done)
        {
            // The limit is in real time, whatever the game's clock says, and the message lists the
            // work still running.
            if (waited.Elapsed > TimeSpan.FromSeconds(60))
                Assert.Fail("Still waiting: " + string.Join("; ", host.Scheduler.Running));
            // With a real server, half a millisecond of game time passes per sleep of a
            // millisecond, so game time cannot outrun the replies. Scripted replies need no real
            // time, so larger steps reach a timeout quickly.
            host.Frame(live ? 0.0005f : 0.1f);
            if (live)
                Thread.Sleep(1);
        }

        return work;
    }

    /// <summary>
    /// Await runs before the message is built, so the last call and the logged errors belong to the
    /// finished work.
    /// </summary>
    public void Complete(Pending work) => Assert.True(Await(work).Succeeded,
        $"{Calls.LastOrDefault()?.Line}: {work.Error}\n{string.Join('\n', Logged.Where(entry => entry.Level == LogLevel.Error))}");

    /// <summary>
    /// The request must succeed and call back exactly once; no answer or a second one fails.
    /// </summary>
    public T Fetch<T>(Func<Action<T>, Pending> request)
    {
        List<T> answers = [];
        Complete(request(answers.Add));
        return Assert.Single(answers);
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    Task<HttpReply> IHttpTransport.Send(HttpRequest request, Action<float> progress, CancellationToken cancel)
    {
        var call = new Call(request);
        // Recorded before Script runs, so a script that looks at Calls finds the current request
        // there.
        Calls.Add(call);
        if (live)
            return new HttpTransport().Send(request, progress, cancel);

        // The pattern does not match null, so the task then stays open until the test calls
        // Answer.
        if (Script(call) is var (status, body))
            call.Answer(status, body);
        return call.Reply.Task;
    }

    float ITextMeasurer.Advance(char character, bool bold) => 0.5f;

    /// <summary>
    /// Data passes through unchanged in both directions.
    /// </summary>
    byte[] IProtector.Protect(byte[] plain) => plain;

    byte[] IProtector.Unprotect(byte[] sealedData) => sealedData;

    internal sealed class Call(HttpRequest request)
    {
        public HttpRequest Request => request;
        public TaskCompletionSource<HttpReply> Reply { get; } = new();
        /// <summary>
        /// Shortens an address on the scripted server to a form such as "PUT players/9"; addresses
        /// on another host stay whole.
        /// </summary>
        public string Line => $"{request.Method} {request.Url.Replace(Origin + "api/", "")}";
        public string Body => Encoding.UTF8.GetString(request.Body ?? []);

        /// <summary>The line and the body, with JSON made compact and its quotes single.</summary>
        public string Brief => Body == "" ? Line : $"{Line} {(Body[0] == '{' ? JsonNode.Parse(Body).Compact().Replace('"', '\'') : Body)}";

        /// <summary>
        /// Can be used once per call, as SetResult throws on a task that is already complete.
        /// </summary>
        public void Answer(int status = 200, string body = "{}") =>
            Reply.SetResult(new HttpReply(status, "Reason", Encoding.UTF8.GetBytes(body.Replace('\'', '"'))));
    }
}
