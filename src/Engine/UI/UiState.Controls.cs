using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;

namespace Velmo.Engine.UI;

/// <summary>A control the player could press now: where it is on the canvas and what it says.</summary>
public readonly record struct UiControlInfo(string path, string? text, RectF rect)
{
    public Vector2 center => new(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
}

// the visible, interactable controls, for test drivers (Tap) and the run report
internal sealed partial class UiState
{
    /// <summary>
    /// Every control that is on screen and would take a press: active, interactable, not under a
    /// group that is invisible or lets the pointer through, and with a part inside the canvas (and
    /// inside its masks). Its rectangle is that visible part. Paths name the objects from the
    /// canvas down, joined by '/'.
    /// </summary>
    internal List<UiControlInfo> VisibleControls()
    {
        var found = new List<UiControlInfo>();
        foreach (var canvas in Ordered())
            Collect(canvas.gameObject, UiLayout.Surface, UiSpace.Surface, 1f, canvas.gameObject.name, found);
        return found;
    }

    static void Collect(GameObject go, in UiLayout parent, RectF clip, float alpha, string path, List<UiControlInfo> found)
    {
        if (!go.activeSelf || go.destroyed) return;
        var layout = RectTransform.Resolve1(go, parent);
        var rect = layout.rect;
        Selectable? control = null;
        bool mask = false;
        foreach (var c in go.components)
        {
            if (c.destroyed) continue;
            switch (c)
            {
                case CanvasGroup g when g.enabled:
                    if (!g.blocksRaycasts) return;
                    alpha *= Math.Clamp(g.alpha, 0f, 1f);
                    break;
                case RectMask2D m when m.enabled:
                    mask = true;
                    break;
                case Selectable s when s.isActiveAndEnabled:
                    control ??= s;
                    break;
            }
        }
        if (alpha <= 0) return;
        var seen = UiDraw.Intersect(clip, rect);
        if (control is not null && control.IsInteractable() && seen.Width > 0 && seen.Height > 0)
            found.Add(new UiControlInfo(path, control.GetComponentInChildren<Text>()?.text, seen));
        if (mask) clip = seen;
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            Collect(child, layout, clip, alpha, path + "/" + child.name, found);
        }
    }

    /// <summary>
    /// The visible control a test names: by its object name, or by the end of its path
    /// ("Panel/Button") where names repeat. Null with the reason when there is none or more than one.
    /// </summary>
    internal UiControlInfo? FindControl(string name, out string? why)
    {
        var matches = VisibleControls().FindAll(c => c.path == name || c.path.EndsWith("/" + name, StringComparison.Ordinal));
        why = matches.Count switch
        {
            0 => $"no visible, interactable element named \"{name}\"",
            1 => null,
            _ => $"\"{name}\" names {matches.Count} elements ({string.Join(", ", matches.Select(m => m.path))}): use a longer path",
        };
        return matches.Count == 1 ? matches[0] : null;
    }
}
