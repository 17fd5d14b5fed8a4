using Velmo.Engine.Core;

namespace Velmo.Game.common;

/// <summary>
/// Whether any assist option is on in this run. A level finished with one is marked, and its time
/// never becomes a best. The assist options set it; everything else only reads it.
/// </summary>
public sealed class AssistState
{
    bool _active;

    public static bool anyActive
    {
        get => Runtime.Current.Services.Get<AssistState>()._active;
        set => Runtime.Current.Services.Get<AssistState>()._active = value;
    }
}
