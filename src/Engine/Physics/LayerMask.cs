/*
 * Wraps an int so that masks combine with ordinary integer operators through the implicit
 * conversions, while names are resolved through Layers, against the current run's table.
 */
namespace Velmo.Engine.Physics;

/// <summary>A set of layers, one bit per layer; converts to and from int freely.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int layer = Layers.IndexOf(n);
            // Shifting by the -1 of an unknown name would set bit 31; "Default" and "Water" give 1
            // | 16 = 17.
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public static int NameToLayer(string layerName) => Layers.IndexOf(layerName);
    public static string LayerToName(int layer) => Layers.NameOf(layer);

    /// <summary>
    /// The unsigned compare rejects negatives too; unchecked, layer 32 would wrap to bit 0. Layer
    /// 31 is the sign bit, hence != 0 rather than &gt; 0.
    /// </summary>
    public readonly bool Contains(int layer) => (uint)layer < Layers.Count && (value & (1 << layer)) != 0;

    public readonly bool Equals(LayerMask other) => value == other.value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && m.value == value;
    public override readonly int GetHashCode() => value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;
    public override readonly string ToString() => $"LayerMask(0x{value:X8})";
}
