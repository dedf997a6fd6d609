/*
 * Checks HttpsClient without a network: FakeHandler takes the place of the transport, records each
 * request and answers through a function given by the test. Most tests go through Send, which
 * posts, waits for a result in the main thread's queue and steps a HeadlessHost once so that the
 * callback runs. The cancellation and delivery tests drive client and host themselves, because
 * they examine the state before that frame. UnsizedStream supplies bodies whose length is not
 * known in advance.
 */
using System.Net;
using System.Net.Http;
using Engine;
using Engine.Backends.Headless;

namespace Engine.Tests.Platform;

[Collection("engine")]
public class HttpsClientTests
{
    /// <summary>Answers each request through a function; counts what reached it.</summary>
    sealed class FakeHandler(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer) : HttpMessageHandler
    {
        /// <summary>
        /// Filled in the order of the requests, so index 1 is the first redirect that was followed.
        /// Additions are locked because requests can run away from the test's thread.
        /// </summary>
        public readonly List<(HttpMethod method, Uri uri)> Seen = new();

        /// <summary>
        /// For answers that need neither waiting nor the token; the result is wrapped in a
        /// completed task.
        /// </summary>
        public FakeHandler(Func<HttpRequestMessage, HttpResponseMessage> answer) : this((r, _) => Task.FromResult(answer(r))) { }

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken token)
        {
            lock (Seen) Seen.Add((request.Method, request.RequestUri!));
            return answer(request, token);
        }
    }

    /// <summary>A body of unknown length, handed out in small reads.</summary>
    sealed class UnsizedStream(int length) : Stream
    {
        int _left = length;
        /// <summary>
        /// Gives at most 1000 bytes a call and then 0, which ends the stream. A length of 2500 is
        /// read as 1000, 1000, 500 and 0.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            int n = Math.Min(Math.Min(count, 1000), _left);
            Array.Fill(buffer, (byte)'a', offset, n);
            _left -= n;
            return n;
        }
        public override bool CanRead => true;
        /// <summary>
        /// A stream that cannot seek leaves StreamContent unable to work out a Content-Length, so
        /// the client can only find the size by reading.
        /// </summary>
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    const string Url = "https://example.test/api";

    static HttpResponseMessage Answer(HttpStatusCode code, string text = "")
    {
        var r = new HttpResponseMessage(code) { Content = new StringContent(text) };
        // This header belongs to the response, while StringContent puts Content-Type on the
        // content. Having one of each lets a test check the order in which the two sets are
        // joined.
        r.Headers.Add("X-Trace", "t1");
        return r;
    }

    static HttpResponseMessage Redirect(string to, HttpStatusCode code = HttpStatusCode.Found)
    {
        var r = new HttpResponseMessage(code);
        // RelativeOrAbsolute lets "/relative" through as it stands, leaving it to the client to
        // resolve it against the address it asked.
        r.Headers.Location = new Uri(to, UriKind.RelativeOrAbsolute);
        return r;
    }

    /// <summary>Posts, waits until the result is queued for the main thread, then runs the frame that delivers it.</summary>
    static HttpsResult Send(HttpMessageHandler handler, string url = Url, TimeSpan? timeout = null)
    {
        using var host = new HeadlessHost();
        using var client = new HttpsClient(handler, timeout ?? HttpsClient.Timeout);
        HttpsResult? result = null;
        client.Post(url, "application/json", "{}"u8.ToArray(), r => result = r);
        // The wait is on the queue and not on the result, since the callback runs only inside
        // Step. The ten seconds turn a lost result into a failed test instead of a hang.
        Assert.True(SpinWait.SpinUntil(() => host.Context.MainThread.Pending > 0, TimeSpan.FromSeconds(10)));
        host.Step();
        return result ?? throw new Xunit.Sdk.XunitException("no result after the frame");
    }

    [Fact]
    public void ASuccessGivesTheTextAndTheHeadersInTheClientsOrder()
    {
        var handler = new FakeHandler(_ => Answer(HttpStatusCode.OK, "{\"ok\":1}"));
        var r = Send(handler);
        Assert.True(r.Ok);
        Assert.Equal(200, r.Status);
        Assert.Equal("{\"ok\":1}", r.Text);
        Assert.Null(r.Error);
        // Headers of the response come first, then those of its content.
        Assert.Equal(new[] { "X-Trace", "Content-Type" }, r.Headers.Select(h => h.Key));
        Assert.Equal("t1", r.Headers[0].Value);
        Assert.Equal([(HttpMethod.Post, new Uri(Url))], handler.Seen);
    }

    /// <summary>
    /// 304 lies in the redirect range but has no new address to follow, so it ends as a failure
    /// like 404 and 500. The body is dropped, while status and headers stay available.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.NotFound, "404 Not Found")]
    [InlineData(HttpStatusCode.InternalServerError, "500 Internal Server Error")]
    [InlineData(HttpStatusCode.NotModified, "304 Not Modified")]
    public void ANon2xxStatusFailsWithCodeAndReasonKeepingTheHeaders(HttpStatusCode code, string error)
    {
        var r = Send(new FakeHandler(_ => Answer(code, "body")));
        Assert.False(r.Ok);
        Assert.Equal((int)code, r.Status);
        Assert.Equal(error, r.Error);
        Assert.Null(r.Text);
        Assert.Contains(r.Headers, h => h.Key == "X-Trace");
    }

    [Theory]
    [InlineData("http://example.test/api")]
    [InlineData("ftp://example.test/api")]
    [InlineData("/api")]
    [InlineData("example.test/api")]
    [InlineData("")]
    public void OnlyAbsoluteHttpsAddressesAreSent(string url)
    {
        var handler = new FakeHandler(_ => Answer(HttpStatusCode.OK));
        // A refused address still produces a result through the main thread's queue; without one,
        // Send would fail at its wait.
        var r = Send(handler, url);
        Assert.Equal((false, "only https addresses are allowed"), (r.Ok, r.Error));
        // The refusal happens before the handler is reached, so nothing was sent.
        Assert.Empty(handler.Seen);
    }

    public static TheoryData<string[], bool, string?> Redirects => new()
    {
        // the hops the server sends (the last answers 200), whether it ends well, the error
        { ["https://example.test/b"], true, null },
        { ["/relative"], true, null },
        { ["http://example.test/b"], false, "only https addresses are allowed" },
        { ["https://example.test/b", "http://example.test/c"], false, "only https addresses are allowed" },
        { ["https://a.test/1", "https://a.test/2", "https://a.test/3", "https://a.test/4", "https://a.test/5"], true, null },
        { ["https://a.test/1", "https://a.test/2", "https://a.test/3", "https://a.test/4", "https://a.test/5", "https://a.test/6"], false, "too many redirects" },
    };

    /// <summary>
    /// Five redirects are followed and a sixth ends the request. The rule on https holds for each
    /// hop, so a chain that begins well still fails when its second address is plain http.
    /// </summary>
    [Theory]
    [MemberData(nameof(Redirects))]
    public void RedirectsAreFollowedOnlyToHttpsAndAtMostFive(string[] hops, bool ok, string? error)
    {
        int i = 0;
        // Each request uses up one hop; once i reaches the end of the array, the answer is 200
        // with the text "end".
        var handler = new FakeHandler(_ => i < hops.Length ? Redirect(hops[i++]) : Answer(HttpStatusCode.OK, "end"));
        var r = Send(handler);
        Assert.Equal((ok, error), (r.Ok, r.Error));
        // An error alone would not show that the plain http address was left uncontacted; the
        // recorded schemes do.
        Assert.All(handler.Seen, s => Assert.Equal(Uri.UriSchemeHttps, s.uri.Scheme));
        if (ok) Assert.Equal("end", r.Text);
    }

    [Theory]
    [InlineData(HttpStatusCode.Found, "GET")]
    [InlineData(HttpStatusCode.SeeOther, "GET")]
    [InlineData(HttpStatusCode.TemporaryRedirect, "POST")]
    [InlineData(HttpStatusCode.PermanentRedirect, "POST")]
    public void ARedirectKeepsThePostOnlyFor307And308(HttpStatusCode code, string method)
    {
        bool first = true;
        // Only the first request is redirected. The second gets 200, and its method is the one
        // compared below.
        var handler = new FakeHandler(_ => { if (!first) return Answer(HttpStatusCode.OK); first = false; return Redirect("https://example.test/next", code); });
        Assert.True(Send(handler).Ok);
        Assert.Equal(method, handler.Seen[1].method.Method);
    }

    /// <summary>
    /// Tests the exact limit and one byte more, both with a length known in advance and without
    /// one. The limit itself is still accepted.
    /// </summary>
    [Theory]
    [InlineData(HttpsClient.MaxResponseBytes, true, true)]
    [InlineData(HttpsClient.MaxResponseBytes + 1, true, false)]
    [InlineData(HttpsClient.MaxResponseBytes, false, true)]
    [InlineData(HttpsClient.MaxResponseBytes + 1, false, false)]
    [InlineData(10 * HttpsClient.MaxResponseBytes, false, false)]
    public void TheAnswerIsReadUpToTheCap(int length, bool sized, bool ok)
    {
        HttpContent content = sized ? new ByteArrayContent(new byte[length]) : new StreamContent(new UnsizedStream(length));
        var r = Send(new FakeHandler(_ => new HttpResponseMessage(HttpStatusCode.OK) { Content = content }));
        Assert.Equal(ok, r.Ok);
        // The bodies hold zero bytes or the letter a, each decoding to one character, so the text
        // length equals the byte count.
        if (ok) Assert.Equal(length, r.Text!.Length);
        else Assert.Equal("the answer is larger than 262144 bytes", r.Error);
    }

    [Fact]
    public void ARequestThatTakesTooLongTimesOut()
    {
        // The delay ends only through the token, so the client's own timeout has to cancel the
        // request; the return after it is never reached.
        var handler = new FakeHandler(async (_, token) => { await Task.Delay(Timeout.Infinite, token); return Answer(HttpStatusCode.OK); });
        var r = Send(handler, timeout: TimeSpan.FromMilliseconds(50));
        // Status 0 means that no response arrived.
        Assert.Equal((false, 0, "the request timed out"), (r.Ok, r.Status, r.Error));
    }

    [Fact]
    public void AConnectionFailureIsAResultNotAnException()
    {
        // The exception's message becomes the error text, and the headers are an empty list rather
        // than null.
        var r = Send(new FakeHandler((_, _) => Task.FromException<HttpResponseMessage>(new HttpRequestException("refused"))));
        Assert.Equal((false, 0, "refused"), (r.Ok, r.Status, r.Error));
        Assert.Empty(r.Headers);
    }

    [Fact]
    public void ACancelledRequestDeliversNothing()
    {
        using var host = new HeadlessHost();
        // Never completed, so the handler can leave its wait only through cancellation.
        var release = new TaskCompletionSource();
        var reached = new ManualResetEventSlim();
        bool cancelledInside = false;
        var handler = new FakeHandler(async (_, token) =>
        {
            reached.Set();
            try { await release.Task.WaitAsync(token); }
            catch (OperationCanceledException) { cancelledInside = true; throw; }
            return Answer(HttpStatusCode.OK);
        });
        using var client = new HttpsClient(handler);
        int delivered = 0;
        var request = client.Post(Url, "text/plain", [], _ => delivered++);
        // Cancelling before the handler was entered would test another case, so the test waits
        // until the request is under way.
        Assert.True(reached.Wait(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken));
        request.Cancel();
        // The handler has to see the token fire before the frames run; otherwise the check for no
        // delivery could pass merely by being early.
        Assert.True(SpinWait.SpinUntil(() => cancelledInside, TimeSpan.FromSeconds(10)));
        host.Step(3);
        Assert.Equal(0, delivered);
        Assert.True(request.IsCancelled);
        // A cancelled request does not count as done.
        Assert.False(request.IsDone);

        // a result already queued for the main thread is dropped too
        var late = client.Post("http://example.test", "text/plain", [], _ => delivered++);
        // Cancelling comes before the step, because the step is what would run the queued
        // callback.
        late.Cancel();
        host.Step();
        Assert.Equal(0, delivered);
    }

    [Fact]
    public void TheResultArrivesOnTheMainThreadInTheNextFrame()
    {
        using var host = new HeadlessHost();
        // Task.Yield makes the handler finish asynchronously instead of inside the call to Post.
        using var client = new HttpsClient(new FakeHandler(async (_, _) => { await Task.Yield(); return Answer(HttpStatusCode.OK, "x"); }));
        int mainThread = Environment.CurrentManagedThreadId;
        (int thread, int frame)? seen = null;
        var request = client.Post(Url, "text/plain", [], _ => seen = (Environment.CurrentManagedThreadId, Time.FrameCount));
        Assert.True(SpinWait.SpinUntil(() => host.Context.MainThread.Pending > 0, TimeSpan.FromSeconds(10)));
        // The result is already queued here, yet neither the callback nor IsDone may show it
        // before the frame.
        Assert.Null(seen);
        Assert.False(request.IsDone);
        host.Step();
        // The callback ran on the thread that called Step, during this host's first frame.
        Assert.Equal((mainThread, 1), seen);
        Assert.True(request.IsDone);
    }
}
