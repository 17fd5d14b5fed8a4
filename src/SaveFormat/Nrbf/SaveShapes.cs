/*
 * Ties each dictionary type of the records to the way a stream names it: the .NET value type, the
 * name of the type argument, the member type and the kind of value. Nested dictionaries are built
 * from the shape of their inner one, so each inner shape must be declared before the outer shape
 * that uses it.
 */
namespace Velmo.SaveFormat.Nrbf;

/// <summary>The dictionaries of the save records, as the files describe them.</summary>
internal static class SaveShapes
{
    public static readonly DictionaryShape AnyValues = new DictionaryShape<object?>(NrbfNames.Arg(NrbfNames.Object, true), MemberType.Object, ValueKind.Any);
    public static readonly DictionaryShape Timers = new DictionaryShape<DateTime>(NrbfNames.Arg(NrbfNames.DateTime, true), MemberType.Of(PrimitiveType.DateTime), ValueKind.DateTime);
    public static readonly DictionaryShape ItemsById = new DictionaryShape<PurchasedItems>(NrbfNames.Arg(nameof(PurchasedItems), false), MemberType.Game(nameof(PurchasedItems)), ValueKind.Record);
    /// <summary>
    /// Takes its names from ItemsById, which must already be set; the last argument passes on the
    /// shape of the inner dictionaries.
    /// </summary>
    public static readonly DictionaryShape ItemsByType = new DictionaryShape<Dictionary<string, PurchasedItems>>(ItemsById.AsArg, MemberType.System(ItemsById.Name), ValueKind.Dictionary, ItemsById);
    /// <summary>
    /// The type argument is put together here as type name, comma and assembly in square brackets,
    /// the form .NET uses for generic arguments.
    /// </summary>
    public static readonly DictionaryShape Lists = new DictionaryShape<List<string?>>("[" + NrbfNames.ListOfString + ", " + NrbfNames.Mscorlib + "]", MemberType.System(NrbfNames.ListOfString), ValueKind.List);
    public static readonly DictionaryShape SwitchesById = new DictionaryShape<bool>(NrbfNames.Arg(NrbfNames.Boolean, true), MemberType.Of(PrimitiveType.Boolean), ValueKind.Bool);
    public static readonly DictionaryShape SwitchesByType = new DictionaryShape<Dictionary<string, bool>>(SwitchesById.AsArg, MemberType.System(SwitchesById.Name), ValueKind.Dictionary, SwitchesById);
    /// <summary>
    /// Three levels deep: a dictionary whose values are dictionaries of string lists, the inner
    /// level being Lists.
    /// </summary>
    public static readonly DictionaryShape ListsByKey = new DictionaryShape<Dictionary<string, List<string?>>>(Lists.AsArg, MemberType.System(Lists.Name), ValueKind.Dictionary, Lists);
}
