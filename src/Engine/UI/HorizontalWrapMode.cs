namespace Velmo.Engine.UI;

/// <summary>Wrap breaks lines at the rectangle's width; Overflow keeps each line whole.</summary>
public enum HorizontalWrapMode { Wrap, Overflow }
