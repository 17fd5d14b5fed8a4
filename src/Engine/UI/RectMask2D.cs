using Velmo.Engine.Core;

namespace Velmo.Engine.UI;

/// <summary>Clips its children to its rectangle, for drawing and for the pointer (a scroll view's viewport).</summary>
public sealed class RectMask2D : Behaviour { }
