/*
 * Runs the same two-request load through HttpsClient, with a message handler in place of the
 * network, to cover what PromoRig's own transport skips: timeouts, size limit, redirects and
 * header handling. LoadOverClient removes the rig's PostOverride, gives the service a client over
 * a FakeServer and steps the host until the load ends. The client works on other threads, so
 * waiting goes by the clock and not by a number of frames. Expected errors are compared as
 * complete texts, built from Block and the Failures table.
 */
using System.Net;
using System.Net.Http;
using System.Net.Http.Headers;
using System.Text;
using Engine;
using Kivo.Hublet;

namespace Restaurant.Tests.app_shell.promo;

/// <summary>A load in web mode through the engine's real web client, its server a fake handler answering by path.</summary>
[Collection("engine")]
public class ServiceWebTests
{
    /// <summary>Answers each request by its path; keeps what reached it.</summary>
    sealed class FakeServer : HttpMessageHandler
    {
        /// <summary>
        /// Holds functions, not responses, so each request gets a fresh message and an answer can
        /// wait on the request's cancellation token.
        /// </summary>
        public readonly Dictionary<string, Func<CancellationToken, Task<HttpResponseMessage>>> Answers = new();
        public readonly List<(HttpMethod Method, string Url, string? ContentType, string Body)> Seen = new();

        public FakeServer()
        {
            Answers[Service.ConfigPath] = _ => Json("""[{"bundle_id":"com.kivonubi.a","name":"A"},{"bundle_id":"com.kivonubi.b","name":"B"}]""");
            Answers[Service.PromoPath] = _ => Json("""{"image_url":"https://cdn.test/tile.png","page_url":"https://cdn.test/page","promo_id":"p"}""");
        }

        /// <summary>
        /// Records the request before answering, so one that times out still shows in Seen. A path
        /// without an entry throws instead of answering.
        /// </summary>
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken token)
        {
            string body = request.Content == null ? "" : await request.Content.ReadAsStringAsync(token);
            // Locked because the handler may run on the client's threads.
            lock (Seen) Seen.Add((request.Method, request.RequestUri!.ToString(), request.Content?.Headers.ContentType?.MediaType, body));
            return await Answers[request.RequestUri!.AbsolutePath](token);
        }
    }

    static Task<HttpResponseMessage> Json(string text)
        => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(text, Encoding.UTF8, "application/json") });

    /// <summary>An answer with harmless headers and ones whose values must not show.</summary>
    static Task<HttpResponseMessage> WithHeaders(HttpStatusCode code, int bodyLength, string? location = null)
    {
        var r = new HttpResponseMessage(code) { Content = new ByteArrayContent(new byte[bodyLength]) };
        // Added without validation, so the raw text is stored as given. The cookie value holds the
        // word the tests later search for in the logs.
        r.Headers.TryAddWithoutValidation("Date", "Mon, 01 Jan 2029 10:00:00 GMT");
        r.Headers.TryAddWithoutValidation("Set-Cookie", "session=secret");
        if (location != null) r.Headers.Location = new Uri(location);
        r.Content.Headers.ContentType = new MediaTypeHeaderValue("text/html");
        // Set explicitly so that the length appears among the headers: 9 gives "Content-Length =
        // 9" in the expected text.
        r.Content.Headers.ContentLength = bodyLength;
        return Task.FromResult(r);
    }

    /// <summary>
    /// Only the cancellation of the token ends the wait, and it does so by throwing. The last line
    /// is there because the method must return or throw on every path.
    /// </summary>
    static async Task<HttpResponseMessage> Never(CancellationToken token)
    {
        await Task.Delay(Timeout.Infinite, token);
        throw new InvalidOperationException("unreachable");
    }

    /// <summary>
    /// The smallest refused size: with the limit of 262144 bytes named in the error, this is
    /// 262145.
    /// </summary>
    const int Oversize = HttpsClient.MaxResponseBytes + 1;

    /// <summary>
    /// Builds the expected header text, response headers first and content headers after them, in
    /// the order WithHeaders adds them. Cookie and location keep their names but not their values.
    /// </summary>
    static string Block(bool location, int length)
        => "{\n\tDate = Mon, 01 Jan 2029 10:00:00 GMT\n\tSet-Cookie = (hidden)\n" + (location ? "\tLocation = (hidden)\n" : "")
           + $"\tContent-Type = text/html\n\tContent-Length = {length}\n}}\n";

    /// <summary>
    /// The spacing of the last arrow is part of the expected text. With headers it is "-&gt;Actual
    /// Error" for the app list and "-&gt; Actual Error" for the promotion. Without headers both
    /// have no space.
    /// </summary>
    public static TheoryData<string, string, string> Failures => new()
    {
        // the failing request's path, how it is answered, the service's error
        { Service.ConfigPath, "404", "Could not download config data.\n-> Response Header: " + Block(false, 9) + "\n->Actual Error: 404 Not Found" },
        { Service.PromoPath, "500", "Could not download promo data.\n-> Response Header: " + Block(false, 9) + "\n-> Actual Error: 500 Internal Server Error" },
        { Service.PromoPath, "oversize", "Could not download promo data.\n-> Response Header: " + Block(false, Oversize) + "\n-> Actual Error: the answer is larger than 262144 bytes" },
        { Service.ConfigPath, "redirect to http", "Could not download config data.\n-> Response Header: " + Block(true, 0) + "\n->Actual Error: only https addresses are allowed" },
        { Service.ConfigPath, "timeout", "Could not download config data.\n-> No response headers. \n->Actual Error: the request timed out" },
        { Service.PromoPath, "timeout", "Could not download promo data.\n-> No response headers. \n->Actual Error: the request timed out" },
    };

    /// <summary>
    /// Turns the kind named in a Failures row into an answer. The rows carry plain strings, and an
    /// unknown kind throws while the test is being set up.
    /// </summary>
    static Func<CancellationToken, Task<HttpResponseMessage>> Answer(string kind) => kind switch
    {
        "404" => _ => WithHeaders(HttpStatusCode.NotFound, 9),
        "500" => _ => WithHeaders(HttpStatusCode.InternalServerError, 9),
        "oversize" => _ => WithHeaders(HttpStatusCode.OK, Oversize),
        "redirect to http" => _ => WithHeaders(HttpStatusCode.Found, 0, "http://promo.test/api/appList"),
        "timeout" => Never,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>Loads through a client over <paramref name="server"/> and steps until the load ends, waiting for the client's threads.</summary>
    static void LoadOverClient(PromoRig rig, FakeServer server, TimeSpan? timeout = null)
    {
        // The client is disposed when this method returns, so the load has to end in here.
        using var client = new HttpsClient(server, timeout ?? HttpsClient.Timeout);
        // Removes the rig's fake transport so that requests go to the client set on the next line.
        rig.Service.PostOverride = null;
        rig.Service.Client = client;
        rig.Service.Load();
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (!rig.Service.IsLoaded && DateTime.UtcNow < deadline)
        {
            rig.Host.Step();
            // Gives the client's threads time to work. Answers depend on them, so stepping alone
            // would only spin.
            Thread.Sleep(1);
        }
        // Reports a load that hangs as such, before the callers compare states and errors.
        Assert.True(rig.Service.IsLoaded, "the load did not end");
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedAnswerGivesTheDownloadMessageWithOnlyHarmlessHeaderValues(string failing, string kind, string error)
    {
        using var rig = new PromoRig();
        var server = new FakeServer();
        server.Answers[failing] = Answer(kind);
        // The short limit is used only where the server never answers, to end that wait quickly.
        // The other rows keep the client's normal limit, so a slow machine does not turn them into
        // timeouts.
        LoadOverClient(rig, server, kind == "timeout" ? TimeSpan.FromMilliseconds(100) : null);

        Assert.Equal((ServiceState.Error, error), (rig.Service.State, rig.Service.Error));
        Assert.Equal(["error"], rig.Events);
        // A failed app list stops the load after one request, while a failed promotion comes after
        // both. The redirect row also expects a single request, so the http address is never
        // called.
        Assert.Equal(failing == Service.ConfigPath ? [Service.ConfigPath] : [Service.ConfigPath, Service.PromoPath],
            server.Seen.Select(s => new Uri(s.Url).AbsolutePath));
        Assert.DoesNotContain(rig.Logs, l => l.Contains("secret", StringComparison.Ordinal));
    }

    [Fact]
    public void AGoodPairOfAnswersCompletesTheLoad()
    {
        using var rig = new PromoRig();
        var server = new FakeServer();
        LoadOverClient(rig, server);

        Assert.Equal((ServiceState.Complete, "complete"), (rig.Service.State, rig.Events.Single()));
        Assert.Equal(
            [(HttpMethod.Post, PromoRig.Base + Service.ConfigPath, "application/json"), (HttpMethod.Post, PromoRig.Base + Service.PromoPath, "application/json")],
            server.Seen.Select(s => (s.Method, s.Url, s.ContentType)));
        Assert.Equal("""{"platform":"GooglePlay","kivohublet_sdk_version":"2.3.1"}""", server.Seen[0].Body);
        // Looks for one member only, as proof that the full body reached the server; ServiceTests
        // checks its whole shape.
        Assert.Contains("\"bundle_id\":\"com.kivonubi.restaurant\"", server.Seen[1].Body, StringComparison.Ordinal);
        Assert.Equal([true, false], rig.Service.ConfigData!.Apps.Select(a => a.Installed));
        // The fake promotion has no campaign id or name, and the load still completes.
        Assert.Equal(("https://cdn.test/tile.png", "https://cdn.test/page", "p"),
            (rig.Service.PromoData!.ImageUrl, rig.Service.PromoData.PageUrl, rig.Service.PromoData.PromoId));
    }
}
