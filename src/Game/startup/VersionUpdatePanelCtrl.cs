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
    /// <summary>
    /// Characters on one line of a feature, bullet included: fewer than the widest letters leave room
    /// for, so a line never runs past the list (and the list clips whatever might).
    /// </summary>
    public int charsPerLine = 44;
    public const string MoreMark = "…";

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
        // as many lines as the list has room for; an entry that does not fit ends the list with a note
        int room = Math.Max(1, (int)(WhatIsNew.sizeDelta.Y / lineHeight));
        int used = 0;
        for (int i = 0; i < features.Count; i++)
        {
            var rows = Wrap(Bullet + features[i], charsPerLine);
            bool last = used + rows.Count > room || (used + rows.Count == room && i < features.Count - 1);
            if (last)
            {
                int keep = Math.Max(0, room - used - 1);
                rows.RemoveRange(keep, rows.Count - keep);
                int left = features.Count - i - (keep > 0 ? 1 : 0);
                rows.Add(left > 0 ? MoreMark + " and " + left + " more" : MoreMark);
            }
            AddLine(string.Join('\n', rows), rows.Count, used);
            used += rows.Count;
            if (last) break;
        }
    }

    void AddLine(string text, int rows, int top)
    {
        var line = Instantiate(WhatIsNewTextPrefab!, WhatIsNew!.transform);
        line.name = "feature" + lines.Count;
        if (line.GetComponent<RectTransform>() is { } rt)
        {
            rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, -top * lineHeight);
            rt.sizeDelta = new Vector2(rt.sizeDelta.X, rows * lineHeight);
        }
        var label = line.GetComponent<Text>() ?? line.GetComponentInChildren<Text>();
        if (label != null)
        {
            // the server's words as they stand: no markup, and the breaks are ours
            label.supportRichText = false;
            label.horizontalOverflow = HorizontalWrapMode.Overflow;
            label.lineSpacing = lineHeight / Math.Max(1, label.fontSize);
            label.alignment = TextAnchor.UpperLeft;
            label.text = text;
        }
        lines.Add(line);
    }

    /// <summary>
    /// Breaks a feature into rows of at most <paramref name="width"/> characters at spaces, a word
    /// longer than a row at the row's end; later rows are indented under the text after the bullet.
    /// </summary>
    public static List<string> Wrap(string entry, int width)
    {
        var rows = new List<string>();
        string indent = new(' ', Math.Min(Bullet.Length, width - 1));
        int at = 0;
        while (at < entry.Length)
        {
            string lead = rows.Count == 0 ? "" : indent;
            int space = width - lead.Length;
            if (entry.Length - at <= space)
            {
                rows.Add(lead + entry[at..]);
                break;
            }
            int cut = entry.LastIndexOf(' ', at + space, space);
            // the bullet's own spaces are no place to break: a long first word starts beside it
            if (cut <= at || (rows.Count == 0 && cut < Bullet.Length)) cut = at + space;
            rows.Add(lead + entry[at..cut].TrimEnd());
            at = cut;
            while (at < entry.Length && entry[at] == ' ') at++;
        }
        if (rows.Count == 0) rows.Add(entry);
        return rows;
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
