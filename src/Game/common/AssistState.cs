using System.Globalization;
using Velmo.Engine.Core;
using Velmo.Engine.Services;

namespace Velmo.Game.common;

/// <summary>
/// What the assists did in this run: whether one that changes how a level plays was on during the
/// current attempt (such a finish is marked, and its time is no best), the game overs in a row on
/// one level, and which levels were last finished with help. Those marks are kept in a file of
/// their own in the data folder, one level number a line, beside the saves and never in them.
/// </summary>
public sealed class AssistState
{
    public const string MarksFile = "assisted-levels.txt";
    const long MaxMarksLength = 64 * 1024;

    public static AssistState Current => Runtime.Current.Services.Get<AssistState>();

    /// <summary>
    /// An assist that changes how a level plays is on in this run (what the records read when an
    /// attempt starts and ends). Set, it stays on whatever the options say: for a run that is told so.
    /// </summary>
    public static bool anyActive
    {
        get => Current._toldActive || AssistSettings.Current.AnyActive;
        set => Current._toldActive = value;
    }

    bool _toldActive;

    /// <summary>An assist that changes how the level plays was on at some moment of the current attempt.</summary>
    public bool usedThisAttempt { get; private set; }
    /// <summary>The level of the game overs counted in <see cref="gameOversInRow"/>.</summary>
    public int gameOverLevel { get; private set; }
    public int gameOversInRow { get; private set; }

    HashSet<int>? _marks;

    /// <summary>A level's attempt begins: it counts as helped when an assist is on now.</summary>
    public void AttemptStarted(int level)
    {
        usedThisAttempt = anyActive;
        if (level != gameOverLevel) (gameOverLevel, gameOversInRow) = (level, 0);
    }

    /// <summary>Called while the attempt runs: an assist switched on meanwhile counts too.</summary>
    public void Check()
    {
        if (!usedThisAttempt && anyActive) usedThisAttempt = true;
    }

    public void GameOver(int level)
    {
        if (level != gameOverLevel) (gameOverLevel, gameOversInRow) = (level, 0);
        gameOversInRow++;
    }

    /// <summary>Skipping is offered: the option is on and the level has ended in enough game overs in a row.</summary>
    public bool SkipOffered(int level) =>
        AssistSettings.Current.offerSkip && level == gameOverLevel && gameOversInRow >= AssistSettings.GameOversBeforeSkip;

    /// <summary>The level was finished (or skipped, <paramref name="helped"/>): its mark follows how, and the game overs start again from none.</summary>
    public void Finished(int level, bool helped)
    {
        if (level == gameOverLevel) gameOversInRow = 0;
        var marks = Marks();
        if (helped ? marks.Add(level) : marks.Remove(level)) SaveMarks(marks);
    }

    /// <summary>The level was last finished with an assist on, or skipped.</summary>
    public bool IsMarked(int level) => Marks().Contains(level);

    static string MarksPath => Path.Combine(Platform.DataPath, MarksFile);

    HashSet<int> Marks()
    {
        if (_marks != null) return _marks;
        _marks = new HashSet<int>();
        var path = MarksPath;
        try
        {
            if (RegularFile.KindOf(path) == RegularFile.Kind.Missing) return _marks;
            int bad = 0;
            foreach (var line in RegularFile.ReadAllText(path, MaxMarksLength).Split('\n'))
            {
                if (int.TryParse(line.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) _marks.Add(n);
                else if (line.Trim().Length > 0) bad++;
            }
            if (bad > 0) Log.Warn($"{path}: {bad} line(s) are not level numbers; they are ignored");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"{path}: cannot be read ({e.Message}); no level is marked as assisted");
        }
        return _marks;
    }

    static void SaveMarks(HashSet<int> marks)
    {
        var path = MarksPath;
        try
        {
            var lines = string.Concat(marks.Order().Select(n => n.ToString(CultureInfo.InvariantCulture) + "\n"));
            DurableFile.Replace(path, System.Text.Encoding.UTF8.GetBytes(lines));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"cannot write {path}: {e.Message}");
        }
    }
}
