/*
 * Covers the services a game reaches outside its own world: HTTP requests, opening addresses, text
 * resources and the data folder. Each test gets its own temporary folder and a reset runtime, and
 * Dispose shuts the world down before deleting the folder. The HTTP test pairs Serve, a raw socket
 * server on a background task, with Fetch, which steps frames until the callback has run.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Velmo.Engine.Core;
using Velmo.Engine.Services;

namespace Velmo.Engine.Tests.Services;

public sealed class ServicesTests : IDisposable
{
    // ended by the disposal itself: xUnit disposes on another flow, which would reach another run
    Runtime? _run;
    readonly string _dir = Path.Combine(Path.GetTempPath(), $"velmo-services-{Guid.NewGuid():N}");

    public ServicesTests()
    {
        Directory.CreateDirectory(_dir);
        _run = Runtime.Reset();
    }

    public void Dispose()
    {
        _run?.ShutdownWorld();
        Directory.Delete(_dir, true);
    }

    /// <summary>A one-file web server on 127.0.0.1 that answers a fixed number of requests, then stops.</summary>
    static (int port, Task served) Serve(int requests)
    {
        // Port 0 lets the system pick a free port. The listener starts before the method returns,
        // so a client can connect even if the task has not reached its accept yet.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var served = Task.Run(async () =>
        {
            try
            {
                for (int i = 0; i < requests; i++)
                {
                    // One connection per request, matching the Connection: close in the reply.
                    using var client = await listener.AcceptTcpClientAsync();
                    var stream = client.GetStream();
                    var head = new StringBuilder();
                    var buf = new byte[1024];
                    // The head may arrive in several reads, so they are gathered until the blank
                    // line that ends it; a read of 0 means the client has closed.
                    while (!head.ToString().Contains("\r\n\r\n"))
                    {
                        int n = await stream.ReadAsync(buf);
                        if (n == 0) break;
                        head.Append(Encoding.ASCII.GetString(buf, 0, n));
                    }
                    // The request line reads like "GET /version/velmo.txt HTTP/1.1", so the second
                    // word is the path.
                    var path = head.ToString().Split(' ')[1];
                    var (status, body) = path == "/version/velmo.txt" ? ("200 OK", "1.2.0") : ("404 Not Found", "none here");
                    // body.Length counts characters, which equals the byte count because both
                    // bodies are plain ASCII.
                    var reply = $"HTTP/1.1 {status}\r\nContent-Type: text/plain\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n{body}";
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(reply));
                }
            }
            finally { listener.Stop(); }
        });
        return (port, served);
    }

    /// <summary>Frames run until the result is in; the clock only bounds a request that never comes back.</summary>
    static HttpResult Fetch(string url)
    {
        // Read on each call, because after an await the test may continue on a different thread.
        int main = Environment.CurrentManagedThreadId;
        HttpResult? result = null;
        int thread = -1, frames = 0;
        Http.Get(url, r => { result = r; thread = Environment.CurrentManagedThreadId; });
        Assert.Null(result); // never at once, even for a quick answer
        var limit = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (result == null && DateTime.UtcNow < limit)
        {
            Runtime.Current.Tick();
            frames++;
            // Gives the request's threads a chance to run between frames.
            if (result == null) Thread.Yield();
        }
        Assert.NotNull(result);
        Assert.Equal(main, thread); // the thread that runs the frames, never the request's
        Assert.True(frames >= 1);
        return result!;
    }

    [Fact]
    public async Task An_http_get_answers_on_the_main_thread_in_a_later_frame()
    {
        // Exactly the two requests answered below; after them the server stops and its port
        // refuses connections.
        var (port, served) = Serve(2);

        var ok = Fetch($"http://127.0.0.1:{port}/version/velmo.txt");
        Assert.Equal((true, 200, "1.2.0", (string?)null), (ok.Success, ok.StatusCode, ok.Text, ok.Error));

        var missing = Fetch($"http://127.0.0.1:{port}/features/nothing.txt");
        // A 404 is a failure with an error, but its status and body are still passed on.
        Assert.Equal((false, 404, "none here"), (missing.Success, missing.StatusCode, missing.Text));
        Assert.NotNull(missing.Error);
        // The task ends after the listener has stopped. Without this wait the third request might
        // still find the port open.
        await served.WaitAsync(TimeSpan.FromSeconds(20));

        // nobody listening any more: a failure with a reason, delivered the same way
        var refused = Fetch($"http://127.0.0.1:{port}/version/velmo.txt");
        // No reply came at all, so the status is 0 and not an HTTP code.
        Assert.Equal((false, 0), (refused.Success, refused.StatusCode));
        Assert.False(string.IsNullOrEmpty(refused.Error));
    }

    [Theory]
    [InlineData("https://example.org/privacy-policy.html", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/privacy-policy.html", false)]
    [InlineData("not an address", false)]
    public void Only_http_and_https_addresses_are_opened(string url, bool opened)
    {
        var seen = new List<string>();
        // Replaces the real opener, so the test records addresses and starts no browser.
        Platform.UrlOpener = seen.Add;
        Assert.Equal(opened, Platform.OpenUrl(url));
        // A refused address must not reach the opener, so checking the return value alone would
        // not be enough.
        Assert.Equal(opened ? [url] : [], seen);
    }

    [Fact]
    public void Text_resources_come_from_the_content_folder_and_the_data_folder_can_be_moved()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "content"));
        // The ä takes two bytes in UTF-8, so reading the file in another encoding would change the
        // text.
        File.WriteAllText(Path.Combine(_dir, "content", "ItemsInfo.json"), "{\"items\": [\"ä\"]}");
        Assets.Root = Path.Combine(_dir, "content");
        Assert.Equal("{\"items\": [\"ä\"]}", Assets.Text("ItemsInfo.json"));
        var e = Assert.Throws<ContentException>(() => Assets.Text("missing.json"));
        Assert.Contains("missing.json", e.Message);

        // Neither this folder nor its parent exists yet, so the check below shows that the whole
        // path is created.
        var data = Path.Combine(_dir, "data", "velmo");
        Platform.DataPath = data;
        Assert.Equal(data, Platform.DataPath);
        Assert.True(Directory.Exists(data)); // made when first asked for, so a save can go straight in
    }
}
