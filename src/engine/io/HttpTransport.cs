/*
 * Sends one request over HttpClient and returns the whole reply, whatever its status. Send moves
 * the work to the thread pool, Exchange checks the address, builds the message and picks one of
 * two shared clients, and ReadBody collects the answer while reporting progress.
 */
using System.Net.Http.Headers;

namespace Dravon.Engine;

public sealed class HttpTransport : IHttpTransport
{
    private static readonly Lazy<HttpClient> Local = new(() => MakeClient(useProxy: false));
    private static readonly Lazy<HttpClient> Remote = new(() => MakeClient(useProxy: true));

    /// <summary>
    /// Inside Task.Run even a malformed address ends up as a failed task and does not throw at the
    /// caller; progress is reported from pool threads.
    /// </summary>
    public Task<HttpReply> Send(HttpRequest request, Action<float> progress, CancellationToken cancel) =>
        Task.Run(() => Exchange(request, progress, cancel), cancel);

    // A redirect would carry the session header to whatever host it names.
    private static HttpClient MakeClient(bool useProxy) =>
        new(new SocketsHttpHandler { UseProxy = useProxy, AllowAutoRedirect = false, UseCookies = false })
        {
            // The caller's token sets the limit; HttpClient's own default would cut off longer
            // requests.
            Timeout = Timeout.InfiniteTimeSpan,
        };

    private static async Task<HttpReply> Exchange(HttpRequest request, Action<float> progress, CancellationToken cancel)
    {
        // A blank at the end belongs to the path, and would be trimmed away.
        var uri = new Uri(request.Url.Replace(" ", "%20", StringComparison.Ordinal));
        if (uri.Scheme != Uri.UriSchemeHttps && !(uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback))
        {
            throw new HttpRequestException("Plain HTTP is allowed only to this computer");
        }

        using var message = new HttpRequestMessage(new HttpMethod(request.Method), uri);
        // A content type without a body still needs content to carry its header, so an empty one
        // is sent.
        if (request.Body is not null || request.ContentType is not null)
        {
            message.Content = new ByteArrayContent(request.Body ?? []);
            message.Content.Headers.ContentType = request.ContentType is null ? null : MediaTypeHeaderValue.Parse(request.ContentType);
        }

        foreach (var (name, value) in request.Headers)
        {
            // Content headers such as Content-Type are refused here and must come through
            // ContentType.
            message.Headers.Add(name, value);
        }

        var client = (uri.IsLoopback ? Local : Remote).Value;
        // Returns once the headers are in, so that ReadBody can report progress while the body
        // arrives.
        using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel);
        var body = await ReadBody(response.Content, progress, cancel);

        // The game's server gives the wait in seconds.
        return new HttpReply((int)response.StatusCode, response.ReasonPhrase ?? "", body) { RetryAfter = response.Headers.RetryAfter?.Delta };
    }

    private static async Task<byte[]> ReadBody(HttpContent content, Action<float> progress, CancellationToken cancel)
    {
        const long LargestBody = 256 << 20;
        // With the length missing, zero or over 256 MiB, the body is buffered up to that cap
        // without progress, and a larger one throws.
        if (content.Headers.ContentLength is not (> 0 and <= LargestBody and var length))
        {
            await content.LoadIntoBufferAsync(LargestBody, cancel);
            return await content.ReadAsByteArrayAsync(cancel);
        }

        var body = new byte[length];
        await using var stream = await content.ReadAsStreamAsync(cancel);
        for (var read = 0; read < body.Length;)
        {
            // A connection that ends early throws here, where a plain read would return 0 and loop
            // forever.
            read += await stream.ReadAtLeastAsync(body.AsMemory(read), 1, throwOnEndOfStream: true, cancel);
            progress((float)read / body.Length);
        }

        return body;
    }
}
