using System.Numerics;
using Velmo.Engine.Core;

namespace Velmo.Engine.Rendering;

/// <summary>
/// Named drawing parameters of a renderer: the main texture's offset (scrolling backgrounds) and
/// free floats and vectors ("_EffectAmplitude" of a water surface). Renderers given the same
/// material share its values.
/// </summary>
public sealed class Material
{
    public const string MainTexture = "_MainTex";

    public string name;
    public Color color = Color.white;
    /// <summary>Offset of the main texture, in whole texture sizes (1 = one texture width).</summary>
    public Vector2 mainTextureOffset;
    public Vector2 mainTextureScale = Vector2.One;

    Dictionary<string, Vector4>? _values;
    Dictionary<string, Vector2>? _offsets;

    public Material(string name = "material") => this.name = name;

    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        mainTextureOffset = source.mainTextureOffset;
        mainTextureScale = source.mainTextureScale;
        if (source._values != null) _values = new(source._values);
        if (source._offsets != null) _offsets = new(source._offsets);
    }

    public bool HasProperty(string property) =>
        _values?.ContainsKey(property) == true || _offsets?.ContainsKey(property) == true || property == MainTexture;

    public void SetFloat(string property, float value) => (_values ??= new())[property] = new Vector4(value, 0, 0, 0);
    public float GetFloat(string property) => _values != null && _values.TryGetValue(property, out var v) ? v.X : 0f;

    public void SetVector(string property, Vector4 value) => (_values ??= new())[property] = value;
    public Vector4 GetVector(string property) => _values != null && _values.TryGetValue(property, out var v) ? v : Vector4.Zero;

    public void SetTextureOffset(string texture, Vector2 offset)
    {
        if (texture == MainTexture) mainTextureOffset = offset;
        else (_offsets ??= new())[texture] = offset;
    }

    public Vector2 GetTextureOffset(string texture)
    {
        if (texture == MainTexture) return mainTextureOffset;
        return _offsets != null && _offsets.TryGetValue(texture, out var v) ? v : Vector2.Zero;
    }

    public override string ToString() => name;
}
