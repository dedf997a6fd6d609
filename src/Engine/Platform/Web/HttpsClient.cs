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

    /// <summary>A client over the default handler; tests pass their own handler.</summary>
    public HttpsClient(System.Net.Http.HttpMessageHandler? handler = null) => throw new NotImplementedException();

    /// <summary>Posts <paramref name="body"/> with the given content type; <paramref name="done"/> runs on the main thread.</summary>
    public HttpsRequest Post(string url, string contentType, byte[] body, Action<HttpsResult> done) => throw new NotImplementedException();

    public void Dispose() { }
}

/// <summary>A request in flight.</summary>
public sealed class HttpsRequest
{
    /// <summary>Abandons the request: its result is never delivered.</summary>
    public void Cancel() => throw new NotImplementedException();

    public bool IsDone => throw new NotImplementedException();
    public bool IsCancelled => throw new NotImplementedException();
}

/// <summary>
/// The end of a request: the answer's text on success; otherwise the error text ("404 Not Found", "the request
/// timed out", "the answer is larger than 262144 bytes", "only https addresses are allowed", ...). Headers are
/// the answer's, in the order the client lists them (empty when there was no answer).
/// </summary>
public sealed record HttpsResult(bool Ok, int Status, string? Text, string? Error, IReadOnlyList<KeyValuePair<string, string>> Headers);
