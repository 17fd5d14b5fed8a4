using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Velmo.Engine.MonoGame;

/// <summary>Our keys onto MonoGame's, by name; the few whose names differ are listed here.</summary>
internal static class KeyMap
{
    static readonly Dictionary<Key, XnaKeys> Renamed = new()
    {
        [Key.Backspace] = XnaKeys.Back,
    };

    /// <summary>For every key of ours the MonoGame key, or <see cref="XnaKeys.None"/> where there is none.</summary>
    public static XnaKeys[] Build()
    {
        var map = new XnaKeys[(int)Key.Count];
        for (int i = 1; i < map.Length; i++)
        {
            var k = (Key)i;
            if (Renamed.TryGetValue(k, out var x) || Enum.TryParse(k.ToString(), out x)) map[i] = x;
            else Log.Warn($"key {k} has no device key and never reads as pressed");
        }
        return map;
    }
}
