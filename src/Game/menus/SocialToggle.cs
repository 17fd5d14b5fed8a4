using Velmo.Engine.Core;
using Velmo.Engine.Tweening;
using Velmo.Engine.UI;

namespace Velmo.Game.menus;

/// <summary>A fold-out of three social buttons: unfolded each sits at its own height, folded all at one.</summary>
public class SocialToggle : Behaviour
{
    public RectTransform? btnFb;
    public RectTransform? btnT;
    public RectTransform? btnR;
    public float moveFb, moveT, moveR;
    public float defaultPosY;
    public float defaultPosX;
    public float Speed = 0.3f;
    public bool expanded;

    protected override void Start()
    {
        expanded = false;
        Reachable(btnFb);
        Reachable(btnT);
        Reachable(btnR);
    }

    public void Toggle()
    {
        Move(btnFb, expanded ? defaultPosY : moveFb);
        Move(btnT, expanded ? defaultPosY : moveT);
        Move(btnR, expanded ? defaultPosY : moveR);
        expanded = !expanded;
        Reachable(btnFb);
        Reachable(btnT);
        Reachable(btnR);
    }

    // folded away behind the fold-out's own button, the three are not pressable
    void Reachable(RectTransform? rt)
    {
        if (rt != null && rt.GetComponent<Selectable>() is { } s) s.interactable = expanded;
    }

    void Move(RectTransform? rt, float y)
    {
        if (rt == null) return;
        Tween.KillAll(rt);
        UiTween.AnchorPosY(rt, y, Speed);
    }
}
