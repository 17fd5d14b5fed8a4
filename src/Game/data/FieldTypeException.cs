namespace Velmo.Game.data;

/// <summary>A value of the wrong dynamic type was given to a field setter; the field kept its old value.</summary>
public sealed class FieldTypeException : InvalidCastException
{
    public FieldTypeException(string field, Type expected, object? value)
        : base($"{field} takes {Describe(expected)}, got {(value is null ? "null" : TypeNames.Of(value.GetType()))}")
    {
        Field = field;
        Expected = expected;
    }

    public string Field { get; }
    public Type Expected { get; }

    static string Describe(Type t) => t.IsValueType ? TypeNames.Of(t) : TypeNames.Of(t) + " or null";
}
