using Velmo.Engine.Core;

namespace Velmo.Engine.UI;

/// <summary>Fades, locks or lets the pointer through a whole subtree at once (its object included).</summary>
public sealed class CanvasGroup : Behaviour
{
    /// <summary>Multiplies the alpha of everything below; groups inside groups multiply.</summary>
    public float alpha = 1f;
    /// <summary>When false, the controls below show as disabled and ignore the pointer.</summary>
    public bool interactable = true;
    /// <summary>When false, the pointer passes through everything below to what lies beneath.</summary>
    public bool blocksRaycasts = true;
}
