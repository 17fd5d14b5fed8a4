using System.Globalization;
using Velmo.Engine.Services;

namespace Velmo.Game.startup;

// The screenshot key P: a picture of the screen in the data folder, named after the local date and time.
public partial class PlayGamesAndStartupCtrl
{
    // names handed out in this run, for a picture not on disk yet when the next press comes
    readonly HashSet<string> screenshotNames = new(StringComparer.OrdinalIgnoreCase);

    public void captureScreenShots()
    {
        string path = ScreenshotPath(Platform.DataPath, clock(), CultureInfo.CurrentCulture, screenshotNames);
        screenshotNames.Add(Path.GetFileName(path));
        Platform.CaptureScreenshot(path);
    }

    /// <summary>
    /// The date and time in the culture's default text form with ".", ":" and " " made "_" (and so
    /// every other character a file name cannot hold on some platform, such as "/" or "\"), then
    /// ".png". A name already there or already given gets "_2", "_3", ... so no picture is replaced.
    /// </summary>
    public static string ScreenshotPath(string folder, DateTime now, CultureInfo culture, ICollection<string> taken)
    {
        var chars = now.ToString(culture).ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (chars[i] is '.' or ':' or ' ' or '/' or '\\' or '<' or '>' or '"' or '|' or '?' or '*' || char.IsControl(chars[i]) || char.IsWhiteSpace(chars[i]))
                chars[i] = '_';
        string stem = new(chars);
        string name = stem + ".png";
        for (int n = 2; taken.Contains(name) || File.Exists(Path.Combine(folder, name)); n++)
            name = $"{stem}_{n}.png";
        return Path.Combine(folder, name);
    }
}
