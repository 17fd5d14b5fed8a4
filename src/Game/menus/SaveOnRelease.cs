using Velmo.Engine.Core;
using Velmo.Engine.Services;
using Velmo.Engine.UI;

namespace Velmo.Game.menus;

/// <summary>Writes the desktop settings once a slider is let go (or left by the keyboard), not at every step of a drag.</summary>
public class SaveOnRelease : Behaviour
{
    Slider? _slider;
    float _saved;

    protected override void Start()
    {
        _slider = GetComponent<Slider>();
        _saved = _slider?.value ?? 0;
    }

    protected override void Update()
    {
        if (_slider == null || _slider.isPressed || _slider.value == _saved) return;
        _saved = _slider.value;
        UserSettings.Current.Save();
    }
}
