/*
 * Gives each test its own GameHost, which gets text measuring, data protection and network from
 * the test object itself, through the interfaces it implements. A test acts on the host, moves
 * time on with Step, and checks with Saw what was written to Trace. Messages the host logs as
 * errors gather in Errors.
 */
using System.Security.Cryptography;

namespace Dravon.Engine.Tests;

/// <summary>A bare host in a temporary folder, with a fixed-width font and a scripted network.</summary>
public abstract class Rig : IDisposable, ITextMeasurer, IProtector, IHttpTransport
{
    protected Rig() => Host = NewHost();

    protected string Folder { get; } = Directory.CreateTempSubdirectory("dravon-engine-").FullName;
    protected GameHost Host { get; private set; }
    protected List<string> Trace { get; } = [];
    protected List<string> Errors { get; } = [];
    protected Func<HttpRequest, Task<HttpReply>> Server { get; set; } = _ => Task.FromResult(new HttpReply(404, "Not Found", []));

    float ITextMeasurer.Advance(char character, bool bold) => 0.5f;

    /// <summary>
    /// Puts 42 in front and flips the bits of each byte, so [1] becomes [42, 254] and empty input
    /// [42]. Unprotect throws when the 42 is missing.
    /// </summary>
    byte[] IProtector.Protect(byte[] plain) => [42, .. plain.Select(b => (byte)~b)];

    byte[] IProtector.Unprotect(byte[] sealedData) =>
        sealedData is [42, .. var rest] ? [.. rest.Select(b => (byte)~b)] : throw new CryptographicException();

    Task<HttpReply> IHttpTransport.Send(HttpRequest request, Action<float> progress, CancellationToken cancel) => Server(request);

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(Folder, recursive: true);
        GC.SuppressFinalize(this);
    }

    protected void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // Waiting first keeps what a frame finds from depending on how fast the host's jobs
            // ran.
            Host.Jobs.WaitForLocalWork();
            Host.Frame(0.1f);
        }
    }

    protected void Restart()
    {
        // The new host opens the same folder, so files left by the old one are still there; Trace,
        // Errors and Server carry over too.
        Host.Dispose();
        Host = NewHost();
    }

    /// <summary>Checks what happened since the last check.</summary>
    protected void Saw(string expected)
    {
        Assert.Equal(expected, string.Join(' ', Trace));
        Trace.Clear();
    }

    private GameHost NewHost() => new(new Platform
    {
        DataFolder = Folder,
        TextMeasurer = this,
        Protector = this,
        Transport = this,
        Log = (level, message) => Errors.AddRange(level == LogLevel.Error ? [message] : []),
    });
}
