using Velmo.Engine.Core;
using Velmo.Game.common;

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

    public static string Root => (GameOptions.WebRoot is { Length: > 0 } r ? r : DefaultRoot).TrimEnd('/');

    public static string VersionUrl => Root + VersionPath;
    public static string FeaturesUrl => Root + FeaturesPath;
    public static string DownloadPage => Root + DownloadPath;
    public static string PrivacyPolicy => Root + PrivacyPolicyPath;

    // the pages the settings panel and the level's menus link to; a run may point each elsewhere
    sealed class Pages
    {
        internal string? social, ratings, privacyPolicy;
    }

    static Pages RunPages => Runtime.Current.Services.Get<Pages>();

    public static string SocialPage { get => RunPages.social ?? Root + "/social/velmo.html"; set => RunPages.social = value; }
    public static string RatingsPage { get => RunPages.ratings ?? Root + "/rate/velmo.html"; set => RunPages.ratings = value; }
    public static string PrivacyPolicyLink { get => RunPages.privacyPolicy ?? PrivacyPolicy; set => RunPages.privacyPolicy = value; }
    public static string NewsPage => Root + "/news/velmo.html";
}
