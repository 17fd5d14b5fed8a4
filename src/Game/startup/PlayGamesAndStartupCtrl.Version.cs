using Velmo.Engine.Core;
using Velmo.Engine.Scheduling;
using Velmo.Engine.Services;

namespace Velmo.Game.startup;

// The version check: the web server's version text against this build's, and the update offer.
public partial class PlayGamesAndStartupCtrl
{
    /// <summary>Starts the version check; nothing in the game calls it (sign-in starts the check itself).</summary>
    public void checkCurrentVersion(float time) => StartCoroutine(GetVersion(time));

    public IEnumerator<Wait?> GetVersion(float time)
    {
        step = "checking version";
        startPageCtrl?.doLoading(CheckingVersionText);
        HttpResult? version = null;
        Http.Get(versionUrl, r => version = r);
        yield return Wait.Until(() => version != null);

        if (!version!.Success || !IsVersionText(version.Text))
        {
            if (version.Success)
                Log.Warn("version check: the server's answer is not a version number");
            else
                Log.Info($"version check skipped: {version.Error}");
            GoOnAfter(time);
            yield break;
        }
        latestVersion = version.Text;
        if (version.Text == currentVersion)
        {
            GoOnAfter(time);
            yield break;
        }

        HttpResult? list = null;
        Http.Get(featuresUrl, r => list = r);
        yield return Wait.Until(() => list != null);
        if (list!.Success)
            features = list.Text.Split('\n').ToList();
        else
            Log.Info($"the latest version's features are not available: {list.Error}");

        step = "update offered";
        updateOffered = true;
        VersionUpdatePanel?.SetActive(true);
        (versionUpdatePanelCtrl ?? VersionUpdatePanel?.GetComponent<VersionUpdatePanelCtrl>())?.displayDetails(currentVersion, version.Text, features);
    }

    void GoOnAfter(float time)
    {
        step = "waiting";
        Invoke(CallThisAfterDelay, time);
    }

    /// <summary>The longest version text offered; anything longer is not this game's version file.</summary>
    public const int MaxVersionLength = 32;

    /// <summary>
    /// Only a version is offered: two to four whole numbers with dots between ("2.0.0"), at most
    /// <see cref="MaxVersionLength"/> characters, with one line break at the end allowed (the file's
    /// own). Anything else (an empty body, a captive portal's page, an error text) is no answer.
    /// </summary>
    public static bool IsVersionText(string text)
    {
        var v = text.EndsWith("\r\n", StringComparison.Ordinal) ? text[..^2] : text.EndsWith('\n') ? text[..^1] : text;
        if (v.Length == 0 || v.Length > MaxVersionLength)
            return false;
        int parts = 1, digits = 0;
        foreach (char c in v)
        {
            if (c == '.')
            {
                if (digits == 0) return false;
                parts++;
                digits = 0;
            }
            else if (c is >= '0' and <= '9') digits++;
            else return false;
        }
        return digits > 0 && parts is >= 2 and <= 4;
    }
}
