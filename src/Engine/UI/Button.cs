namespace Velmo.Engine.UI;

/// <summary>A control that runs <see cref="onClick"/> when pressed and released over it.</summary>
public sealed class Button : Selectable
{
    public UiEvent onClick = new();

    internal override void OnClick() => onClick.Invoke();

    internal override void AfterCopy()
    {
        base.AfterCopy();
        onClick = onClick.Copy();
    }
}
