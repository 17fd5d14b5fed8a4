using System.Net.Http.Headers;
using System.Text;
using Velmo.Engine.Core;

namespace Velmo.Engine.Services;

public sealed record HttpResult(bool Success, int StatusCode, string Text, string? Error);

/// <summary>
/// HTTP GET whose result arrives on the main thread, at the start of a later frame. Every request
/// is bounded: it gives up after <see cref="Timeout"/>, refuses a body over <see cref="MaxBodyBytes"/>,
/// follows at most <see cref="MaxRedirects"/> redirects and only http and https addresses. A server
/// that never answers, or answers without end, therefore never holds the game.
/// </summary>
public static class Http
{
    public const int MaxBodyBytes = 64 * 1024;
    public const int MaxRedirects = 3;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    /// <summary>How long one request of this run may take from start to the last byte of its body (<see cref="RunConfig.HttpTimeout"/>).</summary>
    public static TimeSpan Timeout => Runtime.Current.Services.Require<HttpLimits>().timeout;

    /// <summary>Requests of this run sent whose result has not been handed to the main thread yet.</summary>
    public static int PendingCount
    {
        get
        {
            var limits = Runtime.Current.Services.Require<HttpLimits>();
            lock (limits.pending) return limits.pending.Count(t => !t.IsCompleted);
        }
    }

    public static void Get(string url, Action<HttpResult> done)
    {
        var rt = Runtime.Current;
        var limits = rt.Services.Require<HttpLimits>();
        var limit = limits.timeout;
        Task task;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            var refused = new HttpResult(false, 0, "", $"refused \"{url}\": only http and https addresses are fetched");
            rt.Post(() => done(refused));
            return;
        }
        task = Task.Run(async () =>
        {
            var result = await Fetch(limits.Client, uri, limit).ConfigureAwait(false);
            rt.Post(() => done(result));
        });
        lock (limits.pending)
        {
            limits.pending.RemoveAll(t => t.IsCompleted);
            limits.pending.Add(task);
        }
    }

    /// <summary>
    /// Blocks until every request under way has its result queued for the main thread (each ends
    /// within its time-out). A headless run calls it before each frame, so an answer always comes
    /// in the frame after its request, whatever the network's speed, and a replay stays the same run.
    /// A window calls it only while it records or replays; otherwise it goes on drawing meanwhile.
    /// </summary>
    public static void WaitForPending()
    {
        Task[] tasks;
        var limits = Runtime.Current.Services.Require<HttpLimits>();
        var pending = limits.pending;
        lock (pending)
        {
            pending.RemoveAll(t => t.IsCompleted);
            if (pending.Count == 0) return;
            tasks = pending.ToArray();
        }
        // the requests bound themselves; the margin only guards against a stuck runtime
        Task.WaitAll(tasks, limits.timeout + TimeSpan.FromSeconds(2));
    }

    static async Task<HttpResult> Fetch(HttpClient client, Uri uri, TimeSpan limit)
    {
        using var cts = new CancellationTokenSource(limit);
        try
        {
            HttpResponseMessage resp;
            for (int hop = 0; ; hop++)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, uri);
                request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("text/plain"));
                resp = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
                if ((int)resp.StatusCode is not (301 or 302 or 303 or 307 or 308)) break;
                var location = resp.Headers.TryGetValues("Location", out var values) ? values.FirstOrDefault() : null;
                resp.Dispose();
                if (hop == MaxRedirects)
                    return new HttpResult(false, 0, "", $"more than {MaxRedirects} redirects");
                if (RedirectTarget(uri, location) is not { } next)
                    return new HttpResult(false, 0, "", $"refused a redirect to \"{location}\": only http and https addresses are fetched");
                uri = next;
            }
            using var _ = resp;
            int status = (int)resp.StatusCode;
            if (resp.Content.Headers.ContentLength > MaxBodyBytes)
                return TooLarge(status);
            await using var body = await resp.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            var buffer = new byte[MaxBodyBytes + 1];
            int length = 0;
            while (length < buffer.Length)
            {
                int n = await body.ReadAsync(buffer.AsMemory(length), cts.Token).ConfigureAwait(false);
                if (n == 0) break;
                length += n;
            }
            if (length > MaxBodyBytes)
                return TooLarge(status);
            var text = Encoding.UTF8.GetString(buffer, 0, length);
            return new HttpResult(resp.IsSuccessStatusCode, status, text, resp.IsSuccessStatusCode ? null : resp.ReasonPhrase ?? $"status {status}");
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            return new HttpResult(false, 0, "", $"no answer within {limit.TotalSeconds:0.#} s");
        }
        catch (Exception e)
        {
            return new HttpResult(false, 0, "", e.Message);
        }
    }

    /// <summary>
    /// Where a redirect leads: an absolute http or https address, or a path on the same server;
    /// never another scheme, a scheme-relative "//host" address, or from https down to http.
    /// </summary>
    internal static Uri? RedirectTarget(Uri from, string? location)
    {
        if (string.IsNullOrWhiteSpace(location) || location.StartsWith("//", StringComparison.Ordinal) || location.StartsWith(@"\\", StringComparison.Ordinal))
            return null;
        Uri? target;
        if (Uri.TryCreate(location, UriKind.Absolute, out var abs) && !location.StartsWith('/'))
            target = abs;
        else if (Uri.TryCreate(location, UriKind.Relative, out var rel))
            target = new Uri(from, rel);
        else
            return null;
        if (target.Scheme != Uri.UriSchemeHttp && target.Scheme != Uri.UriSchemeHttps) return null;
        if (from.Scheme == Uri.UriSchemeHttps && target.Scheme == Uri.UriSchemeHttp) return null;
        return target;
    }

    static HttpResult TooLarge(int status) => new(false, status, "", $"the answer is larger than {MaxBodyBytes / 1024} KB");
}

/// <summary>A run's HTTP limits, its client and the requests it has under way (a run waits only for its own).</summary>
internal sealed class HttpLimits
{
    internal readonly TimeSpan timeout;
    internal readonly List<Task> pending = new();
    HttpClient? _client;

    internal HttpLimits(TimeSpan timeout)
    {
        if (timeout <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(timeout), timeout, "an HTTP time-out must be positive");
        this.timeout = timeout;
    }

    // made on the first request: most runs never send one. Redirects are followed by the handler,
    // which takes only http and https targets and never goes from https down to http
    internal HttpClient Client
    {
        get
        {
            lock (pending)
                // redirects are followed by Fetch, not by the handler: it takes a target of any scheme for plain http
                return _client ??= new HttpClient(new SocketsHttpHandler
                {
                    AllowAutoRedirect = false,
                    ConnectTimeout = timeout,
                })
                { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        }
    }
}
