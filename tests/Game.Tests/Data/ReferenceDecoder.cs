/*
 * Turns a decoded record graph into typed objects by reflection, failing an assertion where the
 * stream departs from the expected shape. Decode starts Build at the root type; Build picks a
 * branch by the type wanted, not by the record found, and calls itself for array elements and
 * fields, while Dictionary handles maps and returns to Build for their values. No built object is
 * remembered, so one that is referenced twice comes out as two.
 */
using System.Formats.Nrbf;
using System.Reflection;

namespace Velmo.Game.Tests.Data;

/// <summary>
/// Builds our records from a stream with System.Formats.Nrbf, an independent decoder, checking on
/// the way that every record class carries its plain class name and exactly its fields, in
/// declaration order, under their own names.
/// </summary>
internal static class ReferenceDecoder
{
    public static T Decode<T>(byte[] bytes) where T : class =>
        (T)Build(typeof(T), NrbfDecoder.Decode(new MemoryStream(bytes)))!;

    static object? Build(Type t, object? raw)
    {
        // Strings and boxed primitives can arrive wrapped in a record; unwrapping them first lets
        // the branches below see plain values.
        if (raw is PrimitiveTypeRecord p)
            raw = p.Value;
        if (raw is null)
            return null;
        if (t == typeof(int) || t == typeof(bool) || t == typeof(double) || t == typeof(string) || t == typeof(DateTime))
        {
            // IsType wants the exact type, so a long where an int field stands fails instead of
            // being converted.
            Assert.IsType(t, raw);
            return raw;
        }
        if (t == typeof(object))
        {
            // A member declared as object may hold only a plain value here; a class or array
            // record fails.
            Assert.IsNotAssignableFrom<SerializationRecord>(raw);
            return raw;
        }
        // Has to come before the general array branch, because primitive elements are stored as
        // values and not as records.
        if (t == typeof(bool[]))
            return ((SZArrayRecord<bool>)raw).GetArray();
        if (t.IsArray)
        {
            var elements = ((SZArrayRecord<SerializationRecord>)raw).GetArray();
            var a = Array.CreateInstance(t.GetElementType()!, elements.Length);
            for (int i = 0; i < elements.Length; i++)
                a.SetValue(Build(t.GetElementType()!, elements[i]), i);
            return a;
        }
        var c = (ClassRecord)raw;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
            return Dictionary(t, c);
        if (t == typeof(List<string?>))
        {
            Assert.Equal("System.Collections.Generic.List`1", c.TypeName.GetGenericTypeDefinition().FullName);
            Assert.Equal(["_items", "_size", "_version"], c.MemberNames);
            // The stored array includes spare capacity: with eight slots and a _size of 3, only
            // the first three are items.
            var items = ((SZArrayRecord<string>)c.GetArrayRecord("_items")!).GetArray();
            return items.Take(c.GetInt32("_size")).ToList();
        }
        Assert.Equal(t.Name, c.TypeName.FullName);
        // GetFields promises no order, so the metadata token stands in for declaration order.
        var fields = t.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken).ToArray();
        Assert.Equal(fields.Select(f => f.Name), c.MemberNames);
        object r = Activator.CreateInstance(t)!;
        foreach (var f in fields)
            f.SetValue(r, Build(f.FieldType, c.GetRawValue(f.Name)));
        return r;
    }

    static object Dictionary(Type t, ClassRecord c)
    {
        Assert.Equal("System.Collections.Generic.Dictionary`2", c.TypeName.GetGenericTypeDefinition().FullName);
        Assert.Equal("System.String", c.TypeName.GetGenericArguments()[0].FullName);
        Assert.Equal("mscorlib", c.TypeName.AssemblyName!.Name);
        // The value type is known only at run time, so entries go in through the non-generic
        // interface, whose Add throws on a repeated key.
        var d = (System.Collections.IDictionary)Activator.CreateInstance(t)!;
        var names = c.MemberNames.ToArray();
        int hashSize = c.GetInt32("HashSize");
        if (hashSize == 0)
        {
            Assert.Equal(["Version", "Comparer", "HashSize"], names);
            return d;
        }
        Assert.Equal(["Version", "Comparer", "HashSize", "KeyValuePairs"], names);
        Assert.Equal("System.Collections.Generic.GenericEqualityComparer`1", c.GetClassRecord("Comparer")!.TypeName.GetGenericTypeDefinition().FullName);
        var pairs = ((SZArrayRecord<SerializationRecord>)c.GetArrayRecord("KeyValuePairs")!).GetArray();
        // The hash size is a bucket count, so it may exceed the number of pairs but not fall below
        // it.
        Assert.True(hashSize >= pairs.Length);
        foreach (ClassRecord? pair in pairs)
        {
            Assert.Equal("System.Collections.Generic.KeyValuePair`2", pair!.TypeName.GetGenericTypeDefinition().FullName);
            Assert.Equal(["key", "value"], pair.MemberNames);
            d.Add(pair.GetString("key")!, Build(t.GetGenericArguments()[1], pair.GetRawValue("value")));
        }
        return d;
    }
}
