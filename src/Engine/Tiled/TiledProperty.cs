using Velmo.Engine.Core;

namespace Velmo.Engine.Tiled;

/// <summary>
/// One custom property with its value already in the CLR type of its Tiled type: string, int,
/// float, bool, <see cref="Color"/>, string (file), int (object id) or <see cref="TiledProperties"/> (class).
/// </summary>
public sealed class TiledProperty
{
    public string Name { get; }
    public TiledPropertyType Type { get; }
    public object Value { get; }
    /// <summary>The custom type's name for class (and enum-like) properties; empty otherwise.</summary>
    public string PropertyType { get; }

    public TiledProperty(string name, TiledPropertyType type, object value, string propertyType = "")
    {
        Name = name;
        Type = type;
        Value = value;
        PropertyType = propertyType;
    }

    public static string TypeName(TiledPropertyType t) => t switch
    {
        TiledPropertyType.String => "string",
        TiledPropertyType.Int => "int",
        TiledPropertyType.Float => "float",
        TiledPropertyType.Bool => "bool",
        TiledPropertyType.Color => "color",
        TiledPropertyType.File => "file",
        TiledPropertyType.Object => "object",
        _ => "class",
    };

    public override string ToString() => $"{Name} ({TypeName(Type)}) = {Value}";
}
