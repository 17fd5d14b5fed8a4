using Velmo.SaveFormat;

namespace Velmo.Game.data;

/// <summary>
/// The dynamically typed field access behind <c>getBF</c>/<c>setBF</c>, driven by the records'
/// descriptions (<see cref="SaveRecords"/>): a selector names a field by its name. A setter takes
/// only a value whose runtime type is exactly the field's type (a boxed Int64 is not an integer, a
/// Double is not an integer), so a caller's slip shows up at once instead of as a silently
/// truncated save.
/// </summary>
public static class GameDataAccess
{
    /// <summary>The fields a selector enumeration names, by selector value, and a box cache per field.</summary>
    sealed class Table<TSelector> where TSelector : struct, Enum
    {
        public readonly SaveField[] Fields;
        public readonly object?[] LastBox;

        public Table(SaveRecord record)
        {
            var values = Enum.GetValues<TSelector>();
            Fields = new SaveField[values.Length];
            foreach (var v in values)
            {
                int i = Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture);
                Fields[i] = record.Find(v.ToString()) ?? throw new InvalidOperationException($"{typeof(TSelector).Name}.{v} names no field of {record.Name}");
            }
            LastBox = new object?[values.Length];
        }

        public SaveField? At(TSelector selector, out int index)
        {
            index = Unsafe(selector);
            return (uint)index < (uint)Fields.Length ? Fields[index] : null;
        }

        static int Unsafe(TSelector selector) => System.Runtime.CompilerServices.Unsafe.As<TSelector, int>(ref selector);
    }

    static readonly Table<AllDataCtrl.ODF> Old = new(SaveRecords.GameData);
    static readonly Table<AllDataCtrl.NDF> New = new(SaveRecords.GameDataNew);
    static readonly Table<AllDataCtrl.TGDF> Temp = new(SaveRecords.TempGameData);

    public static object? Get(GameData d, AllDataCtrl.ODF field) => Get(Old, d, field);

    public static void Set(GameData d, AllDataCtrl.ODF field, object? value) => Set(Old, d, field, value, "ODF.");

    public static object? Get(GameDataNew d, AllDataCtrl.NDF field) => Get(New, d, field);

    public static void Set(GameDataNew d, AllDataCtrl.NDF field, object? value) => Set(New, d, field, value, "NDF.");

    public static object? Get(TempGameData d, AllDataCtrl.TGDF field) => Get(Temp, d, field);

    public static void Set(TempGameData d, AllDataCtrl.TGDF field, object? value) => Set(Temp, d, field, value, "TGDF.");

    // The level reads its counters every frame; boxes are immutable, so the last one made for a
    // field is handed out again while the value stays the same, and a steady frame allocates nothing.
    static readonly object True = true, False = false;

    static object? Get<TSelector>(Table<TSelector> table, object record, TSelector selector) where TSelector : struct, Enum
    {
        var f = table.At(selector, out int i);
        switch (f?.Kind)
        {
            case null:
                return null;
            case SaveFieldKind.Int:
            {
                int value = f.GetInt(record);
                object? box = table.LastBox[i];
                if (box is int old && old == value)
                    return box;
                return table.LastBox[i] = value;
            }
            case SaveFieldKind.Bool:
                return f.GetBool(record) ? True : False;
            default:
                return f.Get(record);
        }
    }

    static void Set<TSelector>(Table<TSelector> table, object record, TSelector selector, object? value, string prefix) where TSelector : struct, Enum
    {
        var f = table.At(selector, out _);
        if (f is null)
            return;
        bool fits = f.Type.IsValueType
            ? value is not null && value.GetType() == f.Type
            : value is null || value.GetType() == f.Type;
        if (!fits)
            throw new FieldTypeException(prefix + selector, f.Type, value);
        f.Set(record, value);
    }
}
