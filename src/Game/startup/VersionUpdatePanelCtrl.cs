using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Services;
using Velmo.Engine.UI;
using Velmo.Game.platform;

namespace Velmo.Game.startup;

/// <summary>Offers the latest version: the two version lines, what it brings, and update or skip.</summary>
public class VersionUpdatePanelCtrl : Behaviour
{
    public const string CurrentVersionPrefix = "Current Version : ";
    public const string LatestVersionPrefix = "Latest Version : ";
    public const string FeaturesHeading = "Latest Version Features/Updates are :";
    public const string Bullet = " • ";

    // set-up values
    public Text? DeviceVersionTxt, AvailableVersionTxt, whatisnewTextHeading;
    public RectTransform? WhatIsNew;
    public GameObject? WhatIsNewTextPrefab;
    /// <summary>Height of one feature line; the lines stack down from the top of <see cref="WhatIsNew"/>.</summary>
    public float lineHeight = 30f;

    readonly List<GameObject> lines = new();

    public void displayDetails(string currentVersion, string latestVersion, List<string> features)
    {
        if (DeviceVersionTxt != null) DeviceVersionTxt.text = CurrentVersionPrefix + currentVersion;
        if (AvailableVersionTxt != null) AvailableVersionTxt.text = LatestVersionPrefix + latestVersion;
        if (whatisnewTextHeading != null) whatisnewTextHeading.text = FeaturesHeading;
        // shown again, the panel lists the features once, not twice
        foreach (var old in lines)
            Destroy(old);
        lines.Clear();
        if (WhatIsNew == null || WhatIsNewTextPrefab == null)
            return;
        foreach (var entry in features)
        {
            var line = Instantiate(WhatIsNewTextPrefab, WhatIsNew.transform);
            line.name = "feature" + lines.Count;
            if (line.GetComponent<RectTransform>() is { } rt)
                rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, -lines.Count * lineHeight);
            var text = line.GetComponent<Text>() ?? line.GetComponentInChildren<Text>();
            if (text != null)
                text.text = Bullet + entry;
            lines.Add(line);
        }
    }

    /// <summary>The update button: the download page opens in the browser and the game closes.</summary>
    public void updateNewVersion()
    {
        Platform.OpenUrl(WebServer.DownloadPage);
        gameObject.SetActive(false);
        Platform.Quit();
    }

    /// <summary>The skip button: start-up goes on at once.</summary>
    public void skipLatestVersion()
    {
        gameObject.SetActive(false);
        PlayGamesAndStartupCtrl.instance?.CallThisAfterDelay();
    }
}
