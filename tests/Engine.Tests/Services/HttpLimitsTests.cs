/*
 * Runs Http.Get against a small local HttpListener to pin the size limit, the redirect limit and
 * the accepted schemes. The constructor resets the runtime, finds a port and starts Serve on a
 * background task; each test then calls Fetch, which waits for the request and steps a single
 * frame to receive the answer. Dispose stops the server before it shuts the world down.
 */
using System.Net;
using System.Net.Sockets;
using Velmo.Engine.Core;
using Velmo.Engine.Services;

namespace Velmo.Engine.Tests.Services;

/// <summary>The bounds every request keeps, against a server on 127.0.0.1; frames are stepped as a headless run steps them.</summary>
[Collection("Engine")]
public sealed class HttpLimitsTests : IDisposable
{
    // ended by the disposal itself: xUnit disposes on another flow, which would reach another run
    Runtime? _run;
    readonly HttpListener listener = new();
    readonly string root;
    readonly Task serving;

    public HttpLimitsTests()
    {
        _run = Runtime.Reset();
        // An HttpListener prefix needs a definite port, so a socket bound to port 0 has the system
        // choose a free one and is closed before the listener takes it over.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        root = $"http://127.0.0.1:{port}";
        listener.Prefixes.Add(root + "/");
        // Must come before Serve, whose loop ends at once if the listener is not listening.
        listener.Start();
        serving = Task.Run(Serve);
    }

    public void Dispose()
    {
        // Closing makes the pending GetContextAsync throw, which Serve takes as its signal to
        // return.
        listener.Close();
        try { serving.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
        _run?.ShutdownWorld();
    }

    // /body/N answers N bytes (chunked when the path ends in /chunked); /hop/N redirects N more times, then answers "end"
    async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext c;
            try { c = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            var parts = c.Request.Url!.AbsolutePath.Split('/', StringSplitOptions.RemoveEmptyEntries);
            try
            {
                // /hop/3 leads through 2 and 1 to 0, so the client follows three redirects before
                // it reads "end".
                if (parts[0] == "hop" && int.Parse(parts[1]) > 0)
                {
                    c.Response.Redirect($"{root}/hop/{int.Parse(parts[1]) - 1}");
                    c.Response.Close();
                    continue;
                }
                byte[] body = parts[0] == "body" ? Enumerable.Repeat((byte)'v', int.Parse(parts[1])).ToArray() : "end"u8.ToArray();
                // A chunked reply announces no length, so the client can find out that it is too
                // long only by counting while it reads.
                if (parts.Length > 2) c.Response.SendChunked = true;
                else c.Response.ContentLength64 = body.Length;
                await c.Response.OutputStream.WriteAsync(body);
                c.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException) { }
        }
    }

    /// <summary>One request, answered in the very next frame once the host has waited for it.</summary>
    static HttpResult Fetch(string url)
    {
        HttpResult? result = null;
        Http.Get(url, r => result = r);
        Http.WaitForPending();
        Assert.Equal(0, Http.PendingCount);
        // The request is finished, yet its callback has not run: delivery belongs to Tick.
        Assert.Null(result);
        Runtime.Current.Tick();
        return result ?? throw new Xunit.Sdk.XunitException("no answer in the frame after the wait");
    }

    /// <summary>
    /// 64 KB is 65536 bytes and is still accepted; one byte more is refused, with or without an
    /// announced length. Three redirects pass and a fourth fails.
    /// </summary>
    [Theory]
    [InlineData("/body/65536", true)]
    [InlineData("/body/65537", false)]
    [InlineData("/body/65537/chunked", false)]
    [InlineData("/body/10485760/chunked", false)]
    [InlineData("/hop/3", true)]
    [InlineData("/hop/4", false)]
    public void Bodies_over_64_KB_and_long_redirect_chains_are_refused(string path, bool ok)
    {
        var r = Fetch(root + path);
        Assert.Equal(ok, r.Success);
        if (ok) Assert.True(r.Text.Length is 65536 or 3);
        else
        {
            // A refused reply hands over none of the bytes already read.
            Assert.Equal("", r.Text);
            Assert.False(string.IsNullOrEmpty(r.Error));
        }
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/version.txt")]
    [InlineData("not an address")]
    public void Only_http_and_https_are_fetched(string url)
    {
        var r = Fetch(url);
        // No request is sent, so the status is 0, but the answer still arrives through the
        // callback in a frame.
        Assert.Equal((false, 0), (r.Success, r.StatusCode));
        Assert.Contains("only http and https", r.Error);
    }
}
