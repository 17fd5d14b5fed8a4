using Velmo.Engine.Core;
using Velmo.Engine.Rendering;

namespace Velmo.Game.menus;

/// <summary>Scrolls a menu backdrop with the panning view, the nearer layer faster.</summary>
public class MenuBackdrop : Behaviour
{
    public Transform? view;
    public float factor;
    ScrollingTexture? _tex;

    protected override void Start() => _tex = GetComponent<ScrollingTexture>();

    protected override void LateUpdate()
    {
        if (_tex == null || view == null) return;
        _tex.offset = new System.Numerics.Vector2(view.position.X * factor, 0f);
    }
}
