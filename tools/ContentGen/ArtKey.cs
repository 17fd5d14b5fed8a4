/*
 * Builds the symbol-to-colour tables for ASCII pictures: Of makes a new one, and With extends a
 * copy, leaving the table it was called on unchanged.
 */
namespace Velmo.ContentGen;

/// <summary>Builds the character-to-colour keys that the ASCII pictures are drawn with.</summary>
public static class ArtKey
{
    public static Dictionary<char, Rgba> Of(params (char Symbol, Rgba Color)[] entries)
    {
        var key = new Dictionary<char, Rgba>();
        // The indexer overwrites, so a repeated symbol takes its last colour, where Add would
        // throw.
        foreach (var (symbol, color) in entries) key[symbol] = color;
        return key;
    }

    public static Dictionary<char, Rgba> With(this Dictionary<char, Rgba> key, params (char Symbol, Rgba Color)[] entries)
    {
        var copy = new Dictionary<char, Rgba>(key);
        foreach (var (symbol, color) in entries) copy[symbol] = color;
        return copy;
    }
}
