namespace Velmo.Engine.Tiled;

/// <summary>The property types Tiled writes; a property without a type is a string.</summary>
public enum TiledPropertyType
{
    String,
    Int,
    Float,
    Bool,
    Color,
    /// <summary>A path, as written in the file (relative to the map or tileset that holds it).</summary>
    File,
    /// <summary>The id of another object of the same map; 0 means none.</summary>
    Object,
    /// <summary>A custom class: the value is a nested property set.</summary>
    Class,
}
