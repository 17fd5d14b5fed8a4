
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;

namespace Velmo.Game.platform;

/// <summary>
/// The game's web server: the version check's two text files, the download page the update panel
/// opens, and the privacy policy. <see cref="DefaultRoot"/> is the one place its address is set;
/// --web-root URL points a run at another server (a test's, a mirror).
/// </summary>
public static class WebServer
{
    /// <summary>
    /// Where the maker's server will answer. The ".invalid" name never resolves, so until a server
    /// is set up the check fails at once and quietly, and no request leaves for somebody else's host.
    /// </summary>
    public const string DefaultRoot = "https://velmo.invalid";

    public const string VersionPath = "/version/velmo.txt";
    public const string FeaturesPath = "/features/velmo.txt";
    public const string DownloadPath = "/download/velmo.html";
    public const string PrivacyPolicyPath = "/privacy-policy.html";

    public static string Root => (RunOptions.Current.WebRoot is { Length: > 0 } r ? r : DefaultRoot).TrimEnd('/');

    public static string VersionUrl => Root + VersionPath;
    public static string FeaturesUrl => Root + FeaturesPath;
    public static string DownloadPage => Root + DownloadPath;
    public static string PrivacyPolicy => Root + PrivacyPolicyPath;

    // the pages the settings panel and the level's menus link to; a run may point each elsewhere
    static readonly RunLocal<string?> _socialPage = new(), _ratingsPage = new(), _privacyPolicyLink = new();

    public static string SocialPage { get => _socialPage.Value ?? Root + "/social/velmo.html"; set => _socialPage.Value = value; }
    public static string RatingsPage { get => _ratingsPage.Value ?? Root + "/rate/velmo.html"; set => _ratingsPage.Value = value; }
    public static string PrivacyPolicyLink { get => _privacyPolicyLink.Value ?? PrivacyPolicy; set => _privacyPolicyLink.Value = value; }
    public static string NewsPage => Root + "/news/velmo.html";
}
