using System.Net;
using System.Net.Http;
using System.Net.Http.Headers;
using System.Text;

namespace Engine;

/// <summary>
/// The engine's web client, on <see cref="System.Net.Http.HttpClient"/>: it sends only to absolute https
/// addresses, follows no redirect off https, keeps no cookies, gives up after <see cref="Timeout"/> and reads at
/// most <see cref="MaxResponseBytes"/> of an answer. A non-2xx status is a failure "CODE reason". Results are
/// delivered on the main thread (through the engine's main-thread dispatcher); a request can be cancelled, and a
/// cancelled request delivers nothing.
/// </summary>
public sealed class HttpsClient : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);
    public const int MaxResponseBytes = 256 * 1024;
    /// <summary>Redirects followed at most, each to an https address.</summary>
    public const int MaxRedirects = 5;

    internal const string HttpsOnly = "only https addresses are allowed";
    internal const string TimedOut = "the request timed out";
    internal static readonly string TooLarge = $"the answer is larger than {MaxResponseBytes} bytes";
    internal const string TooManyRedirects = "too many redirects";

    static readonly IReadOnlyList<KeyValuePair<string, string>> NoHeaders = Array.Empty<KeyValuePair<string, string>>();

    readonly HttpClient _client;
    readonly TimeSpan _timeout;

    /// <summary>A client over the default handler; tests pass their own handler.</summary>
    public HttpsClient(HttpMessageHandler? handler = null) : this(handler, Timeout) { }

    /// <summary>A client that gives up after <paramref name="timeout"/> (tests).</summary>
    internal HttpsClient(HttpMessageHandler? handler, TimeSpan timeout)
    {
        // redirects are followed here, so that each hop can be checked; the time limit is ours too, so that it
        // covers reading the body and not only the headers
        handler ??= new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false };
        _client = new HttpClient(handler, disposeHandler: true) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        _timeout = timeout;
    }

    /// <summary>Posts <paramref name="body"/> with the given content type; <paramref name="done"/> runs on the main thread.</summary>
    public HttpsRequest Post(string url, string contentType, byte[] body, Action<HttpsResult> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var context = EngineContext.Current;
        var request = new HttpsRequest();
        if (!IsHttps(url, out var uri))
        {
            Deliver(context, request, done, Failure(0, HttpsOnly, NoHeaders));
            return request;
        }
        _ = SendAsync(context, request, uri, contentType, body ?? Array.Empty<byte>(), done);
        return request;
    }

    static bool IsHttps(string? url, out Uri uri)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out uri!) && uri.Scheme == Uri.UriSchemeHttps) return true;
        uri = null!;
        return false;
    }

    async Task SendAsync(EngineContext context, HttpsRequest request, Uri uri, string contentType, byte[] body, Action<HttpsResult> done)
    {
        HttpsResult result;
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(request.Token);
        timeout.CancelAfter(_timeout);
        try
        {
            result = await ExchangeAsync(uri, contentType, body, timeout.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (request.IsCancelled)
        {
            return;
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            result = Failure(0, TimedOut, NoHeaders);
        }
        catch (Exception e)
        {
            // a refused connection, a broken answer, a content type that does not parse: all end as a failure
            result = Failure(0, e.Message, NoHeaders);
        }
        Deliver(context, request, done, result);
    }

    async Task<HttpsResult> ExchangeAsync(Uri uri, string contentType, byte[] body, CancellationToken token)
    {
        var method = HttpMethod.Post;
        for (int redirects = 0; ; redirects++)
        {
            using var message = new HttpRequestMessage(method, uri);
            if (method == HttpMethod.Post)
            {
                message.Content = new ByteArrayContent(body);
                message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
            }
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            var headers = Headers(response);

            if (status is >= 300 and < 400 && response.Headers.Location is { } location)
            {
                if (redirects == MaxRedirects) return Failure(status, TooManyRedirects, headers);
                var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                if (next.Scheme != Uri.UriSchemeHttps) return Failure(status, HttpsOnly, headers);
                // 307 and 308 repeat the request as it was; the others continue with a plain GET
                if (response.StatusCode is not (HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect)) method = HttpMethod.Get;
                uri = next;
                continue;
            }
            if (status is < 200 or > 299) return Failure(status, $"{status} {response.ReasonPhrase}".TrimEnd(), headers);

            if (response.Content.Headers.ContentLength > MaxResponseBytes) return Failure(status, TooLarge, headers);
            var bytes = await ReadCappedAsync(response.Content, token).ConfigureAwait(false);
            if (bytes == null) return Failure(status, TooLarge, headers);
            return new HttpsResult(true, status, Decode(response.Content, bytes), null, headers);
        }
    }

    /// <summary>The body, or null when it runs past <see cref="MaxResponseBytes"/> (reading stops there).</summary>
    static async Task<byte[]?> ReadCappedAsync(HttpContent content, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new byte[16 * 1024];
        using var kept = new MemoryStream();
        int read;
        while ((read = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            if (kept.Length + read > MaxResponseBytes) return null;
            kept.Write(buffer, 0, read);
        }
        return kept.ToArray();
    }

    static string Decode(HttpContent content, byte[] bytes)
    {
        var encoding = Encoding.UTF8;
        var charset = content.Headers.ContentType?.CharSet?.Trim('"');
        if (!string.IsNullOrEmpty(charset))
        {
            try { encoding = Encoding.GetEncoding(charset); }
            catch (ArgumentException) { }
        }
        return encoding.GetString(bytes);
    }

    /// <summary>The answer's headers, then its content's, each with its values joined by ", ".</summary>
    static List<KeyValuePair<string, string>> Headers(HttpResponseMessage response)
    {
        var list = new List<KeyValuePair<string, string>>();
        foreach (var h in response.Headers) list.Add(new(h.Key, string.Join(", ", h.Value)));
        foreach (var h in response.Content.Headers) list.Add(new(h.Key, string.Join(", ", h.Value)));
        return list;
    }

    static HttpsResult Failure(int status, string error, IReadOnlyList<KeyValuePair<string, string>> headers)
        => new(false, status, null, error, headers);

    static void Deliver(EngineContext context, HttpsRequest request, Action<HttpsResult> done, HttpsResult result)
    {
        if (request.IsCancelled) return;
        context.MainThread.Post(() =>
        {
            if (request.IsCancelled) return;
            request.IsDone = true;
            done(result);
        });
    }

    public void Dispose() => _client.Dispose();
}
