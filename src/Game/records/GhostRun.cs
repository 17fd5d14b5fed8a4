using System.Globalization;
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;
using Velmo.Game.data;
using Velmo.Game.hub.level;

namespace Velmo.Game.records;

/// <summary>
/// A recorded run played by a second runtime of its own: the level's rules built afresh from its
/// map, headless, driven by the recording instead of the devices. Its data controller reads and
/// writes nothing, its records are off and it has no sound; the live run only reads where its
/// player stands and how it looks. Nothing of it reaches the live level, the save tree or the score.
/// </summary>
public sealed class GhostRun : IDisposable
{
    readonly Runtime _rt;
    readonly string _scratch;
    bool _disposed;

    public GhostFile.Recording Recording { get; }
    /// <summary>Frames the ghost has run (0 before the first).</summary>
    public int Frame { get; private set; }
    public bool Finished => Frame >= Recording.frames;

    /// <param name="game">The game as a host sees it: its scenes and actions.</param>
    public GhostRun(GhostFile.Recording recording, GameDefinition game)
    {
        Recording = recording;
        string assetsRoot = Assets.Root;
        var loader = Assets.Loader;
        _scratch = Path.Combine(Path.GetTempPath(), "velmo-ghost-" + Guid.NewGuid().ToString("N"));
        _rt = Runtime.Create(RunConfig.Default with { Seed = recording.seed, AppName = game.AppName });
        using (_rt.MakeCurrent())
        {
            Log.Quiet = true;
            Assets.Root = assetsRoot;
            // the same loader finds the same loaded pictures: the ghost's sprites are the live run's
            Assets.Loader = loader;
            // never the player's folder: the ghost's controllers are told to read and write nothing,
            // and anything that still asks for the folder finds an empty one of its own
            Platform.DataPath = _scratch;
            RecordsBook.Current.ghostRun = true;
            // the game's actions with their default keys, as a replay without a settings file has them
            _rt.Input.Bindings.CopyFrom(game.Input.Defaults());
            UserSettings.Use(new UserSettings(game));
            game.RegisterScenes(_rt.Scenes);
            using (_rt.Batch())
            {
                var data = new GameObject("SingleTonObject").AddComponent<AllDataCtrl>();
                data.blockLocalDataLoad = data.blockCloudDataLoad = data.blockLocalDataSave = data.blockCloudDataSave = true;
            }
            _rt.Input.Source = new ReplayInputSource(recording.script);
            _rt.Scenes.LoadNow(recording.level.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>One frame of the ghost's run; nothing once its recording has played out.</summary>
    public void Step()
    {
        if (_disposed || Finished) return;
        using (_rt.MakeCurrent())
        {
            _rt.Tick();
            Frame++;
        }
    }

    /// <summary>The ghost's player as it stands now: where, which picture, which way; false when it has none.</summary>
    public bool TryGetPlayer(out Vector3 position, out Vector3 scale, out Sprite? sprite, out bool flipX)
    {
        position = scale = default;
        sprite = null;
        flipX = false;
        if (_disposed) return false;
        using (_rt.MakeCurrent())
        {
            var gc = GameCtrl.instance;
            if (gc == null || !EngineObject.IsAlive(gc.player) || !gc.player.activeInHierarchy) return false;
            var t = gc.player.transform;
            position = t.position;
            scale = t.lossyScale;
            if (gc.player.GetComponent<SpriteRenderer>() is { } sr)
            {
                sprite = sr.sprite;
                flipX = sr.flipX;
            }
            return true;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { _rt.ShutdownWorld(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warn("the ghost's run did not end cleanly: " + e.Message);
        }
        try { if (Directory.Exists(_scratch)) Directory.Delete(_scratch, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
