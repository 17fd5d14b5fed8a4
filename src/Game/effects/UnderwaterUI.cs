using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.UI;

namespace Velmo.Game.effects;

/// <summary>Switches between water effect objects from a drop-down list: the chosen one on, the rest off.</summary>
public class UnderwaterUI : Behaviour
{
    public const string Caption = "Water Type";

    public Dropdown? waterSwitch;
    /// <summary>One object per entry of the list; an entry may be empty.</summary>
    public List<GameObject?> options = new();

    protected override void Start()
    {
        waterSwitch = GetComponent<Dropdown>();
        if (waterSwitch == null) return;
        if (waterSwitch.captionText != null) waterSwitch.captionText.text = Caption;
        waterSwitch.onValueChanged.AddListener(OnValueChanged);
    }

    void OnValueChanged(int _) => OnChange();

    public void OnChange()
    {
        foreach (var o in options)
            if (o != null) o.SetActive(false);
        if (waterSwitch == null) return;
        int i = waterSwitch.value;
        if (i >= 0 && i < options.Count && options[i] is { } chosen && chosen != null) chosen.SetActive(true);
    }

    /// <summary>A drop-down on <paramref name="canvas"/> listing <paramref name="labels"/>, switching the matching objects.</summary>
    public static UnderwaterUI CreateFor(Transform canvas, IEnumerable<string> labels, IEnumerable<GameObject?> objects)
    {
        using (Runtime.Current.Batch())
        {
            var go = SwitcherWidgets.DropdownObject("UnderwaterUI", canvas, labels, new Vector2(-170, -40));
            var ui = go.AddComponent<UnderwaterUI>();
            ui.options = objects.ToList();
            return ui;
        }
    }
}
