using System.Globalization;
using Velmo.Engine.Core;
using Velmo.Game.data;
using Velmo.Game.hub.level;
using Velmo.SaveFormat;

namespace Velmo.Game.records;

/// <summary>
/// Watching a level's best run: the level is played by its recording on a copy of the data tree,
/// with saving held back, so the run shown can neither earn nor lose anything; the records are
/// not kept for it. It ends when that level scene ends, and everything is put back as it was.
/// </summary>
public sealed class WatchMode
{
    public static WatchMode Current => Runtime.Current.Services.Get<WatchMode>();

    public int level { get; private set; }
    public bool active { get; private set; }
    public WatchInput? input { get; private set; }

    AllData? _kept;
    bool _blockedLocal, _blockedCloud;

    /// <summary>Loads the level to watch its best run; the reason in one line when there is none to watch.</summary>
    public static string? Start(int level)
    {
        var book = RecordsBook.Current;
        var path = book.GhostPath(level);
        GhostFile.Recording rec;
        try
        {
            rec = GhostFile.Load(path);
            if (rec.level != level) throw new GhostException($"recording {path} is of level {rec.level}");
        }
        catch (GhostException e)
        {
            Log.Warn("cannot watch: " + e.Message);
            return e.Message;
        }
        var m = Current;
        var data = AllDataCtrl.ins;
        m._kept = AllDataCtrl.data;
        AllDataCtrl.data = SaveCodec.Decode<AllData>(SaveCodec.Encode(m._kept));
        if (EngineObject.IsAlive(data))
        {
            (m._blockedLocal, m._blockedCloud) = (data.blockLocalDataSave, data.blockCloudDataSave);
            data.blockLocalDataSave = data.blockCloudDataSave = true;
            data.clearCheckPoint();
            // as the level buttons start an attempt, on the copy
            data.setBF(AllDataCtrl.ODF.score, 0);
            data.setBF(AllDataCtrl.ODF.playerLives, 3);
            data.setBF(AllDataCtrl.ODF.keys, new bool[3]);
        }
        var inputs = Runtime.Current.Input;
        m.input = new WatchInput(inputs.Source, rec);
        inputs.Source = m.input;
        m.level = level;
        m.active = true;
        SceneChanger.Go(level.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    /// <summary>Puts the player's data, saving and devices back.</summary>
    public void End()
    {
        if (!active) return;
        active = false;
        if (_kept != null) AllDataCtrl.data = _kept;
        _kept = null;
        var data = AllDataCtrl.ins;
        if (EngineObject.IsAlive(data))
        {
            data.blockLocalDataSave = _blockedLocal;
            data.blockCloudDataSave = _blockedCloud;
            data.clearCheckPoint();
        }
        var inputs = Runtime.Current.Input;
        if (input != null && ReferenceEquals(inputs.Source, input)) inputs.Source = input.Devices;
        input = null;
    }
}
