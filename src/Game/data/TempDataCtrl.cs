using Velmo.Engine.Core;
using Velmo.SaveFormat;

namespace Velmo.Game.data;

/// <summary>A persistent holder of the age record and the per-run holder; no part reads it.</summary>
public class TempDataCtrl : Behaviour
{
    public static TempDataCtrl ins { get => Runtime.Current.Services.Instance<TempDataCtrl>()!; set => Runtime.Current.Services.Instance<TempDataCtrl>() = value; }

    public TempGameData? tempGameData;
    public TempSessionData? tempSessionData;

    protected override void Awake()
    {
        if (ins != null && !ReferenceEquals(ins, this))
        {
            Destroy(gameObject);
            return;
        }
        ins = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this))
            ins = null!;
    }
}
