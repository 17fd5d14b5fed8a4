using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Engine.Services;
using Velmo.Game.common;
using Velmo.SaveFormat;

namespace Velmo.Game.platform;

/// <summary>
/// The games services as this desktop build provides them: signing in means having a cloud folder
/// to use, and saved games are files in it (<see cref="CloudFolder"/>). The folder is cloud/ in the
/// data folder unless --cloud-dir names another, such as one a sync tool keeps the same on several
/// computers; --offline starts signed out. Every answer arrives on the main thread, a frame or more
/// after the call, as the real service's would.
/// </summary>
public sealed class GamesServicesClient
{
    public const string DefaultFolderName = "cloud";

    /// <summary>The client made active by <see cref="Activate"/>; null before.</summary>
    public static GamesServicesClient? Active { get => Run.active; private set => Run.active = value; }

    static GamesServicesClient? initialized { get => Run.initialized; set => Run.initialized = value; }

    // the run's client, and the answers waiting for their frame
    sealed class RunState
    {
        internal GamesServicesClient? active, initialized;
        internal readonly List<PendingAnswer> pending = new();
        internal bool immediate;
    }

    static RunState Run => Runtime.Current.Services.Get<RunState>();

    public GamesServicesConfig Config { get; }
    public string Folder { get; }
    public bool Offline { get; }
    public bool IsAuthenticated { get; private set; }
    public SavedGameClient SavedGame { get; }

    GamesServicesClient(GamesServicesConfig config, string folder, bool offline)
    {
        Config = config;
        Folder = folder;
        Offline = offline;
        SavedGame = new SavedGameClient(this, new CloudFolder(folder, HoldsGameData));
    }

    /// <summary>True when the bytes hold this game's data tree: only such a copy can become the cloud saved game.</summary>
    static bool HoldsGameData(byte[] bytes)
    {
        try
        {
            SaveCodec.Decode<AllData>(bytes);
            return true;
        }
        catch (SaveFormatException)
        {
            return false;
        }
    }

    /// <summary>Prepares the client with the run's options; done once, before <see cref="Activate"/>.</summary>
    public static void Initialize(GamesServicesConfig config)
    {
        var options = RunOptions.Current;
        // the command line first, then the desktop settings, then cloud/ in the data folder; a run
        // on a data folder of its own (--data-dir: a test, a second profile) never takes the
        // player's shared cloud folder from the settings
        string folder = GameOptions.CloudDir is { Length: > 0 } dir ? Path.GetFullPath(dir)
            : (options.DataDir is null ? CloudFolderSettings.Current() : null) ?? Path.Combine(Platform.DataPath, DefaultFolderName);
        initialized = new GamesServicesClient(config, folder, GameOptions.Offline);
        Active = null;
        ResetPending();
    }

    /// <summary>Makes the initialised client the one the game signs in with and reaches saved games through.</summary>
    public static GamesServicesClient Activate()
    {
        Active = initialized ?? throw new InvalidOperationException("the games services are activated before they are initialised");
        return Active;
    }

    /// <summary>Signs the local user in; <paramref name="done"/> is called once, in a later frame, with true when signed in.</summary>
    public void Authenticate(Action<bool> done)
    {
        bool ok = false;
        if (Offline)
            Log.Info("games services: offline, not signed in");
        else if (!Config.SavedGames)
            Log.Warn("games services: saved games are not enabled");
        else
        {
            try
            {
                Directory.CreateDirectory(Folder);
                ok = true;
                Log.Info($"games services: signed in, saved games in {Folder}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Warn($"games services: cannot use the cloud folder {Folder}: {e.Message}");
            }
        }
        IsAuthenticated = ok;
        Later(() => done(ok));
    }

    // answers waiting for their frame; a closing game completes them at once (see CompletePending)
    static List<PendingAnswer> Pending => Run.pending;
    static bool immediate { get => Run.immediate; set => Run.immediate = value; }

    /// <summary>
    /// Delivers every answer still waiting, and from now on answers at once: the game is closing and
    /// no later frame will come, yet its last save must still reach the cloud folder.
    /// </summary>
    public static void CompletePending()
    {
        immediate = true;
        while (Pending.Count > 0)
            Pending[0].Run();
    }

    /// <summary>Back to answering a frame later (a new run).</summary>
    internal static void ResetPending()
    {
        immediate = false;
        Pending.Clear();
    }

    internal static void Later(Action a)
    {
        if (immediate)
        {
            a();
            return;
        }
        var pending = Pending;
        var p = new PendingAnswer(a, pending);
        pending.Add(p);
        Runtime.Current.Post(p.Run);
    }

    sealed class PendingAnswer(Action answer, List<PendingAnswer> of)
    {
        bool ran;

        public void Run()
        {
            if (ran)
                return;
            ran = true;
            of.Remove(this);
            answer();
        }
    }
}
