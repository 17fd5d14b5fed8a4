namespace Velmo.Engine;

public sealed record HttpResult(bool Success, int StatusCode, string Text, string? Error);

/// <summary>HTTP GET whose result arrives on the main thread, at the start of a later frame.</summary>
public static class Http
{
    static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(15) };

    public static void Get(string url, Action<HttpResult> done)
    {
        var rt = Runtime.Current;
        _ = Task.Run(async () =>
        {
            HttpResult result;
            try
            {
                using var resp = await Client.GetAsync(url).ConfigureAwait(false);
                var text = await resp.Content.ReadAsStringAsync().ConfigureAwait(false);
                result = new HttpResult(resp.IsSuccessStatusCode, (int)resp.StatusCode, text, resp.IsSuccessStatusCode ? null : resp.ReasonPhrase);
            }
            catch (Exception e)
            {
                result = new HttpResult(false, 0, "", e.Message);
            }
            rt.Post(() => done(result));
        });
    }
}
