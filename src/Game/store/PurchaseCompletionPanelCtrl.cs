using Velmo.Engine.Core;
using Velmo.Engine.UI;
using Velmo.Engine.Rendering;

namespace Velmo.Game.store;

/// <summary>The small result panel: a message, a status icon and a background coloured by the kind of result.</summary>
public class PurchaseCompletionPanelCtrl : Behaviour
{
    public Sprite? successImg, failedImg, infoImg;
    public Image? BG_Img;
    public Image? InnerLayerImg;
    public Image? statusImg;
    public Text? Message;

    public void initializeValues(string msg, string type)
    {
        if (Message != null) Message.text = msg;
        // the colour channels at full strength: an opaque green, red or yellow; another kind leaves the look as it was
        (Sprite? icon, Color? colour) = type switch
        {
            "success" => (successImg, (Color?)new Color(0f, 1f, 0f, 1f)),
            "failed" => (failedImg, new Color(1f, 0f, 0f, 1f)),
            "info" => (infoImg, new Color(1f, 1f, 0f, 1f)),
            _ => (null, (Color?)null),
        };
        if (colour is not { } c) return;
        if (statusImg != null) statusImg.sprite = icon;
        if (BG_Img != null) BG_Img.color = c;
    }

    public void closeThePanel() => gameObject.SetActive(false);
}
