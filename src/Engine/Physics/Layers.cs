using Velmo.Engine.Core;

namespace Velmo.Engine.Physics;

/// <summary>
/// Names of the 32 object layers. The engine names the usual built-in layers; the game registers
/// its own ("Ground", "Enemy", "Player", ...) when it builds its scenes. The names belong to the current
/// run; registering the same name on the same layer again is harmless.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    static string[] _names => Runtime.Current.Services.Get<LayerTable>().names;

    /// <summary>The names by layer index; an unnamed layer is "".</summary>
    public static IReadOnlyList<string> Names => _names;

    /// <summary>Gives <paramref name="layer"/> a name. A name may belong to one layer only.</summary>
    public static void Register(int layer, string name)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a layer name must not be empty", nameof(name));
        int existing = IndexOf(name);
        if (existing >= 0 && existing != layer)
            throw new ArgumentException($"layer name \"{name}\" already belongs to layer {existing}", nameof(name));
        if (_names[layer].Length > 0 && _names[layer] != name)
            throw new ArgumentException($"layer {layer} is already named \"{_names[layer]}\"", nameof(layer));
        _names[layer] = name;
    }

    /// <summary>The layer's name, or "" when it has none (or the index is out of range).</summary>
    public static string NameOf(int layer) => (uint)layer < Count ? _names[layer] : "";

    /// <summary>The layer with this name, or -1.</summary>
    public static int IndexOf(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (_names[i] == name) return i;
        return -1;
    }

    internal static string[] BuiltInNames()
    {
        var names = new string[Count];
        Array.Fill(names, "");
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        return names;
    }
}

/// <summary>The layer names of one run.</summary>
internal sealed class LayerTable
{
    internal readonly string[] names = Layers.BuiltInNames();
}
