using System.Globalization;
using Velmo.Engine.Core;
using Velmo.Engine.UI;

namespace Velmo.Game.records;

/// <summary>A level button's best time, from the records (empty while the level has none); the button is named by its level.</summary>
public sealed class BestTimeLabel : Behaviour
{
    public const string Name = "bestTime";

    protected override void Start()
    {
        var label = GetComponent<Text>();
        var button = transform.parent;
        if (label == null || button == null) return;
        if (!int.TryParse(button.gameObject.name, NumberStyles.None, CultureInfo.InvariantCulture, out int level)) return;
        label.text = RecordsBook.Current.Find(level) is { HasBest: true } r ? RecordsFile.FormatTime(r.bestSteps) : "";
    }
}
