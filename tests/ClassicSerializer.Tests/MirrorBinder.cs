using System.Runtime.Serialization;
using System.Text.RegularExpressions;

namespace Velmo.ClassicSerializer.Tests;

/// <summary>
/// Names the mirror records as the game's library, and resolves the names in a save file (the
/// records and the system collections of them) to the mirror types. Names are compared without
/// assembly identities, which differ between the platforms that wrote the files.
/// </summary>
internal sealed partial class MirrorBinder : SerializationBinder
{
    public const string GameLibrary = "Velmo.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    static readonly Type[] Known =
    [
        typeof(global::AllData), typeof(global::GameData), typeof(global::GameDataNew), typeof(global::TempGameData),
        typeof(global::LevelData), typeof(global::InformationData), typeof(global::PurchasedItems),
        typeof(global::LevelData[]), typeof(global::InformationData[]),
        typeof(List<string?>),
        typeof(Dictionary<string, object?>), typeof(Dictionary<string, DateTime>),
        typeof(Dictionary<string, global::PurchasedItems>), typeof(Dictionary<string, Dictionary<string, global::PurchasedItems>?>),
        typeof(Dictionary<string, List<string?>?>), typeof(Dictionary<string, bool>), typeof(Dictionary<string, Dictionary<string, bool>?>),
        typeof(Dictionary<string, Dictionary<string, List<string?>?>?>),
    ];

    static readonly Dictionary<string, Type> ByPlainName = BuildTable();

    static Dictionary<string, Type> BuildTable()
    {
        var table = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var t in Known)
        {
            table[Plain(t.FullName!)] = t;
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
            {
                var pair = typeof(KeyValuePair<,>).MakeGenericType(t.GetGenericArguments());
                table[Plain(pair.FullName!)] = pair;
            }
        }
        return table;
    }

    /// <summary>"X`1[[A, Lib, Version=…],[B, Lib2]]" to "X`1[[A],[B]]".</summary>
    public static string Plain(string name) => AssemblyPart().Replace(name, "");

    [GeneratedRegex(@",\s*[^\[\],]+(,\s*(Version|Culture|PublicKeyToken)=[^\[\],]*)*(?=\])")]
    private static partial Regex AssemblyPart();

    public override Type? BindToType(string assemblyName, string typeName) =>
        ByPlainName.TryGetValue(Plain(typeName), out var t) ? t : null; // null: the serializer's own look-up (the comparer)

    public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        if (serializedType.Assembly == typeof(MirrorBinder).Assembly && !serializedType.IsGenericType)
        {
            assemblyName = GameLibrary;
            typeName = serializedType.FullName;
            return;
        }
        assemblyName = null;
        typeName = null;
    }
}
