/*
 * Checks Http.RedirectTarget, which resolves a Location value against the address that sent it and
 * gives null when the redirect must not be followed.
 */
using Velmo.Engine.Services;
namespace Velmo.Engine.Tests.Services;

/// <summary>Where a redirect may lead: http and https only, never down from https, never a scheme-relative or other-scheme address.</summary>
public sealed class RedirectTests
{
    /// <summary>
    /// A relative target replaces the last path segment, so /a/v with w.txt gives /a/w.txt, while a
    /// leading slash starts from the root. An empty location gives null instead of the same address
    /// again.
    /// </summary>
    [Theory]
    [InlineData("http://game.example/v", "https://other.example/v.txt", "https://other.example/v.txt")]
    [InlineData("http://game.example/a/v", "/b/v.txt", "http://game.example/b/v.txt")]
    [InlineData("http://game.example/a/v", "w.txt", "http://game.example/a/w.txt")]
    [InlineData("https://game.example/v", "http://game.example/v", null)]
    [InlineData("http://game.example/v", "ftp://game.example/v", null)]
    [InlineData("http://game.example/v", "gopher://game.example:70/v", null)]
    [InlineData("http://game.example/v", "ws://game.example/v", null)]
    [InlineData("http://game.example/v", "file:///etc/passwd", null)]
    [InlineData("http://game.example/v", "//127.0.0.1:6379", null)]
    [InlineData("http://game.example/v", "", null)]
    public void Only_http_and_https_targets_are_followed(string from, string location, string? expected)
    {
        Assert.Equal(expected, Http.RedirectTarget(new Uri(from), location)?.ToString());
    }
}
