using Velmo.Engine.Core;
using Velmo.Engine.Services;
using Velmo.Engine.UI;

namespace Velmo.Game.menus;

/// <summary>Sets the settings page's display switches from the settings each time the page opens.</summary>
public class SettingsRefresh : Behaviour
{
    Toggle? _fullscreen, _sharp;

    public void Set(Toggle fullscreen, Toggle sharp) => (_fullscreen, _sharp) = (fullscreen, sharp);

    protected override void OnEnable()
    {
        var s = UserSettings.Current;
        _fullscreen?.SetIsOnWithoutNotify(s.fullscreen);
        _sharp?.SetIsOnWithoutNotify(s.scaling == ScalingMode.Sharp);
    }
}
