using Velmo.Engine.Core;

namespace Velmo.Game.data;

// What the player is told about the save files: one short notice per problem, for the start page
// and the level's message strip. The log has the details and the paths.
public partial class AllDataCtrl
{
    public const string RestoredNotice = "Your saved game was damaged, so your last backup was loaded. The damaged file was kept.";
    public const string StartedAfreshNotice = "Your saved game could not be read, so a new game was started. The old file was kept.";
    public const string CannotOpenNotice = "Your saved game could not be opened. It is left untouched, and this session's progress will not be saved.";
    public const string CannotSaveNotice = "Your progress could not be saved. The disk may be full or read-only.";

    // each run has its own notices (runs side by side in tests must not see each other's)
    sealed class Notices
    {
        internal readonly List<string> list = [];
        internal Action<string>? raised;
        internal int generation;
        internal readonly HashSet<SaveFileStore> watched = new(ReferenceEqualityComparer.Instance);
        internal readonly HashSet<string> failuresLogged = new(StringComparer.Ordinal);
    }

    static Notices RunNotices => Runtime.Current.Services.Get<Notices>();

    /// <summary>Every notice raised this run, oldest first, each once.</summary>
    public static List<string> playerNotices => RunNotices.list;

    /// <summary>Raised with each new notice as it is added to <see cref="playerNotices"/>.</summary>
    public static event Action<string>? playerNoticeRaised
    {
        add => RunNotices.raised += value;
        remove => RunNotices.raised -= value;
    }

    public static void notifyPlayer(string text)
    {
        if (playerNotices.Contains(text))
            return;
        playerNotices.Add(text);
        RunNotices.raised?.Invoke(text);
    }

    /// <summary>Raised by one each time the notices are cleared, so a display can tell a new list from a shorter one.</summary>
    public static int playerNoticesGeneration
    {
        get => RunNotices.generation;
        private set => RunNotices.generation = value;
    }

    /// <summary>Forgets the notices shown (a new run in the same process, as tests make).</summary>
    public static void clearPlayerNotices()
    {
        playerNotices.Clear();
        playerNoticesGeneration++;
    }

    public static string noticeFor(SaveFileProblem problem) => problem switch
    {
        SaveFileProblem.RestoredFromBackup => RestoredNotice,
        SaveFileProblem.DamagedNoBackup => StartedAfreshNotice,
        SaveFileProblem.CannotOpen => CannotOpenNotice,
        _ => CannotSaveNotice,
    };

    /// <summary>Has the store's problems reach the player; once per store.</summary>
    internal static void Watch(SaveFileStore store)
    {
        if (RunNotices.watched.Add(store))
            store.Problem += (problem, _) => notifyPlayer(noticeFor(problem));
    }


    /// <summary>A save that failed: logged with the file's real path, and the player told once.</summary>
    internal static void SaveFailed(SaveFileStore store, string name, Exception e)
    {
        // every save after a lost heart would repeat the same line: once per file and cause
        string line = $"could not save {store.PathOf(name)}: {e.Message}";
        if (RunNotices.failuresLogged.Add(line))
            Log.Error(line);
        notifyPlayer(CannotSaveNotice);
    }
}
