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
                Log.Warn("version check: the server's answer is not a version text");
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

    /// <summary>
    /// A version text has something to show and nothing that is not text: an empty body, control
    /// characters (line breaks and tabs aside) or bytes that are not UTF-8 are no answer.
    /// </summary>
    public static bool IsVersionText(string text)
    {
        if (text.Length == 0)
            return false;
        foreach (char c in text)
            if ((char.IsControl(c) && c is not ('\n' or '\r' or '\t')) || c == '\uFFFD')
                return false;
        return true;
    }
}
