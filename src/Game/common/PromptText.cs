/*
 * Keeps a label's words in step with the input device by storing a delegate that builds them and
 * running it again when the last used device changes.
 */
using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
using Velmo.Engine.UI;

namespace Velmo.Game.common;

/// <summary>A label whose words name controls: written again whenever the player picks up the other device.</summary>
public class PromptText : Behaviour
{
    public Text? text;
    public Func<string>? make;
    InputDevice _shownFor = (InputDevice)(-1);

    public static PromptText On(Text text, Func<string> make)
    {
        var p = text.gameObject.AddComponent<PromptText>();
        p.text = text;
        p.make = make;
        // Both fields are set only after the component is added, so a refresh before that finds
        // null and writes nothing; this call writes the first words.
        p.Refresh();
        return p;
    }

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        if (Input.lastDevice != _shownFor) Refresh();
    }

    public void Refresh()
    {
        _shownFor = Input.lastDevice;
        if (text != null && make != null) text.text = make();
    }
}
