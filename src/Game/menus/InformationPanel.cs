using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
using Velmo.Engine.UI;
using Velmo.Game.common;

namespace Velmo.Game.menus;

/// <summary>The world page's information panel: what a panel's world is about, shown before its first level.</summary>
public class InformationPanel : Behaviour
{
    public Text? heading;
    public Text? content;

    /// <summary>
    /// Index 0 is a filler, so a panel number indexes its name directly; 16 lies past the end and
    /// WorldName yields "World 16".
    /// </summary>
    public static readonly string[] WorldNames =
    {
        "", "Green Hills", "Misty Woods", "Stone Bridges", "Sunny Shore", "Deep Caves", "Windy Peaks", "Frozen Lake",
        "Desert Ruins", "Lava Fields", "The Queen's Castle", "Cloud Gardens", "Night Market", "Crystal Mines",
        "Storm Coast", "Starfall Valley",
    };

    public static string WorldName(int panel) => panel >= 1 && panel < WorldNames.Length ? WorldNames[panel] : $"World {panel}";

    int _panel;
    InputDevice _shownFor;

    public void ShowFor(int panel)
    {
        _panel = panel;
        _shownFor = Input.lastDevice;
        if (heading != null) heading.text = $"World {panel}: {WorldName(panel)}";
        if (content != null)
            content.text = $"Levels {(panel - 1) * 10 + 1} to {panel * 10}. Collect coins and the blue, green and yellow keys, "
                           + "stomp the monsters and reach the house before the timer runs out.\n" + Prompts.HowToPlay();
    }

    // the how-to-play names the keys or the pad's buttons, whichever the player holds
    protected override void Update()
    {
        if (_panel > 0 && Input.lastDevice != _shownFor) ShowFor(_panel);
    }
}
