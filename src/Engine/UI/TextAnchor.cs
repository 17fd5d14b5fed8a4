namespace Velmo.Engine.UI;

/// <summary>Where text sits in its rectangle; the order (row by row from the top) is relied on.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
