using System.Numerics;

namespace Velmo.Engine.UI;

/// <summary>
/// A bar that shows how far something has come: <see cref="value"/> from <see cref="minValue"/>
/// to <see cref="maxValue"/> (0 to 1 unless set) fills <see cref="fill"/>, an image whose
/// fillAmount it sets (Filled images) or whose right anchor it moves (others).
/// </summary>
public sealed class ProgressBar : UIBehaviour
{
    public Image? fill;
    public float minValue;
    public float maxValue = 1f;
    float _value;

    public float value
    {
        get => _value;
        set
        {
            float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
            _value = Math.Clamp(value, lo, hi);
            Apply();
        }
    }

    public float normalizedValue => maxValue == minValue ? 0f : Math.Clamp((_value - minValue) / (maxValue - minValue), 0f, 1f);

    void Apply()
    {
        if (!IsAlive(fill)) return;
        float n = normalizedValue;
        if (fill!.type == Image.Type.Filled) fill.fillAmount = n;
        else
        {
            var rt = fill.rectTransform;
            rt.anchorMin = Vector2.Zero;
            rt.anchorMax = new Vector2(n, 1);
        }
    }
}
