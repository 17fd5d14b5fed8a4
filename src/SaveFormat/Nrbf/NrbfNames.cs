using System.Text;

namespace Velmo.SaveFormat.Nrbf;

/// <summary>
/// Type names as the classic serializer writes them. System types carry the mscorlib identity so
/// files stay exchangeable with the platform that wrote earlier versions' files; the game's own
/// classes live in <see cref="GameLibrary"/>, which readers match by class name only.
/// </summary>
internal static class NrbfNames
{
    public const string GameLibrary = "Velmo.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string Mscorlib = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    public const string String = "System.String";
    public const string Object = "System.Object";
    public const string Boolean = "System.Boolean";
    public const string DateTime = "System.DateTime";

    const string Dictionary = "System.Collections.Generic.Dictionary`2";
    const string KeyValuePair = "System.Collections.Generic.KeyValuePair`2";
    const string List = "System.Collections.Generic.List`1";
    const string Comparer = "System.Collections.Generic.GenericEqualityComparer`1";

    /// <summary>An argument inside a generic name: system types with mscorlib, ours with the game library.</summary>
    public static string Arg(string fullName, bool system) => "[" + fullName + ", " + (system ? Mscorlib : GameLibrary) + "]";

    public static string DictionaryOf(string valueArg) => Dictionary + "[" + Arg(String, true) + "," + valueArg + "]";

    public static string KeyValuePairOf(string valueArg) => KeyValuePair + "[" + Arg(String, true) + "," + valueArg + "]";

    public static string ListOfString => List + "[" + Arg(String, true) + "]";

    public static string StringComparer => Comparer + "[" + Arg(String, true) + "]";

    /// <summary>
    /// The name without assembly identities, so "[PurchasedItems, AnyLibrary]" and
    /// "[PurchasedItems, Velmo.Game]" compare equal. A comma that does not open a further
    /// argument ("],[") starts an identity, which runs to the next ']' (identities hold no brackets).
    /// </summary>
    public static string StripAssemblies(string name)
    {
        if (name.IndexOf(',') < 0)
            return name;
        var sb = new StringBuilder(name.Length);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (c == ',')
            {
                int j = i + 1;
                while (j < name.Length && name[j] == ' ')
                    j++;
                if (j < name.Length && name[j] == '[')
                {
                    sb.Append(',');
                    i = j - 1;
                    continue;
                }
                while (j < name.Length && name[j] != ']')
                    j++;
                i = j - 1;
                continue;
            }
            sb.Append(c);
        }
        return sb.ToString();
    }
}
