using Velmo.Engine.Core;
using Velmo.Game.data;

namespace Velmo.Game.Tests.Effects;

/// <summary>
/// A data controller that only serves field access on a fresh first-start tree: it is kept
/// disabled so that start-up loading never runs and no file is read or written.
/// </summary>
public static class SavedSettings
{
    public static AllDataCtrl Install()
    {
        AllDataCtrl ctrl;
        using (Runtime.Current.Batch())
        {
            ctrl = new GameObject("SingleTonObject").AddComponent<AllDataCtrl>();
            ctrl.enabled = false;
        }
        AllDataCtrl.data = GameDataFactory.NewTree();
        return ctrl;
    }
}
