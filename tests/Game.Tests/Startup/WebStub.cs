/*
 * Answers HTTP requests on a loopback port from a table of paths that a test may change at any
 * time, even between two runs of the game. The constructor starts one background loop that takes
 * requests one by one, looks up the path and replies, while silent answers are set aside
 * unanswered. The table and the set-aside requests are shared between the loop and the test's
 * thread, so both are used under a lock. Dispose aborts what was set aside, closes the listener
 * and waits for the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Velmo.Game.Tests.Startup;

/// <summary>
/// The game's web server on 127.0.0.1 for one test: each path answers as it is told, with a body
/// and a status, or not at all (the connection is held open until the test ends).
/// </summary>
internal sealed class WebStub : IDisposable
{
    /// <summary>
    /// With Silent the loop sends nothing, so Status and Body do not matter then.
    /// </summary>
    public sealed record Answer(int Status, byte[] Body, bool Silent = false, int DelayMs = 0)
    {
        public static Answer Text(string body, int status = 200) => new(status, Encoding.UTF8.GetBytes(body));
        public static Answer NotFound => Text("no such file", 404);
        public static readonly Answer Never = new(0, [], Silent: true);
    }

    readonly HttpListener listener = new();
    readonly Dictionary<string, Answer> answers = new();
    readonly List<HttpListenerContext> held = new();
    readonly Task loop;

    public string Root { get; }
    public int Requests;

    public WebStub()
    {
        // An HttpListener prefix has to name its port, so a free one is looked up first.
        int port = FreePort();
        Root = $"http://127.0.0.1:{port}";
        listener.Prefixes.Add(Root + "/");
        listener.Start();
        loop = Task.Run(Serve);
    }

    public Answer this[string path]
    {
        set { lock (answers) answers[path] = value; }
    }

    async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext ctx;
            // Closing the listener makes this wait throw, which is how the loop ends.
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            Interlocked.Increment(ref Requests);
            Answer a;
            // The query string is not part of the key, and a path nobody has set gets the 404.
            lock (answers) a = answers.GetValueOrDefault(ctx.Request.Url!.AbsolutePath, Answer.NotFound);
            if (a.Silent)
            {
                // The request is kept open without holding up the loop, so later requests are
                // still answered.
                lock (held) held.Add(ctx);
                continue;
            }
            // The game may have given up on the request by now; that error must not end the loop,
            // or later requests would hang.
            try
            {
                // The loop itself waits here, so a delayed answer also holds back the requests
                // behind it: two delays of 400 ms take 800 ms.
                if (a.DelayMs > 0) await Task.Delay(a.DelayMs);
                ctx.Response.StatusCode = a.Status;
                ctx.Response.ContentLength64 = a.Body.Length;
                await ctx.Response.OutputStream.WriteAsync(a.Body);
                ctx.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException) { }
        }
    }

    /// <summary>A port on which nobody listens: a connection to it is refused.</summary>
    public static int FreePort()
    {
        // Port 0 lets the system choose an unused port, which is free again after Stop.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public void Dispose()
    {
        lock (held)
            foreach (var c in held)
                try { c.Response.Abort(); } catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { }
        listener.Close();
        // Bounded, so a loop stuck in a long delay holds up the end of a test for 5 s at most.
        try { loop.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
    }
}
