/*
 * Copies a heading and a content string into the board's text components, skipping whichever of
 * the two is unset.
 */
using Velmo.Engine.Core;
using Velmo.Engine.UI;

namespace Velmo.Game.hub.level;

/// <summary>The notice board's two texts.</summary>
public class panelNoticeBoardCtrl : Behaviour
{
    public Text heading = null!;
    public Text content = null!;

    public void setHeadingContent(string head, string con)
    {
        if (heading != null) heading.text = head;
        if (content != null) content.text = con;
    }
}
