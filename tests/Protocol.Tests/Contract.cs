/*
 * Gives the protocol tests a reflected view of the records, so that no test has to list fields by
 * hand. WireFields is the base of it: Populate walks it to fill a record and AssertSameWireFields
 * walks it to compare two, both descending into lists and nested records. Expected and KindOf put
 * the expected table and the C# types into one notation so they can be compared directly.
 */
using System.Collections;
using System.Reflection;
using ProtoBuf;

namespace Protocol.Tests;

/// <summary>Reflection over the records: their wire fields, populated instances and deep equality.</summary>
internal static class Contract
{
    public static IEnumerable<Type> RecordTypes => MySerializerUtil.ContractTypes;

    public static Type RecordType(string name) =>
        RecordTypes.Single(t => t.Name == name);

    /// <summary>The fields a record declares on the wire, by tag.</summary>
    public static SortedDictionary<int, FieldInfo> WireFields(Type type)
    {
        var fields = new SortedDictionary<int, FieldInfo>();
        // DeclaredOnly leaves out fields of the base class, so a derived message yields just its
        // own.
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
        {
            var member = field.GetCustomAttribute<ProtoMemberAttribute>();
            // A field without the attribute stays local to the program and is skipped, as with
            // device_code of the guest login answer.
            if (member is not null)
            {
                // Add throws on a repeated tag, so two fields sharing a number fail here instead
                // of one hiding the other.
                fields.Add(member.Tag, field);
            }
        }

        return fields;
    }

    /// <summary>The expected fields of a record: tag to (name, type).</summary>
    public static SortedDictionary<int, (string Name, string Kind)> Expected(Type type)
    {
        var result = new SortedDictionary<int, (string, string)>();
        foreach (var entry in ExpectedContracts.Fields[type.Name].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The limit of three keeps colons inside the kind: "5:items:list:int32" splits into
            // "5", "items" and "list:int32".
            var parts = entry.Split(':', 3);
            result.Add(int.Parse(parts[0]), (parts[1], parts[2]));
        }

        return result;
    }

    /// <summary>The expected type written in the same notation, for a C# field type.</summary>
    public static string KindOf(Type type)
    {
        if (type == typeof(int)) return "int32";
        if (type == typeof(long)) return "int64";
        if (type == typeof(bool)) return "bool";
        if (type == typeof(float)) return "float";
        if (type == typeof(byte)) return "byte";
        if (type == typeof(string)) return "string";
        if (type == typeof(byte[])) return "bytes";
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return "list:" + KindOf(type.GetGenericArguments()[0]);
        }

        // Whatever was not matched above counts as a nested record, so a new scalar type needs its
        // own line or it is reported as "msg:".
        return "msg:" + type.Name;
    }

    /// <summary>A record with every wire field set to a value that is not its zero (lists of three).</summary>
    public static object Populate(Type type, int seed = 1)
    {
        var value = Activator.CreateInstance(type)!;
        foreach (var (tag, field) in WireFields(type))
        {
            // The seed spreads the values: with seed 1, tag 5 gives 105 and tag 6 gives 106, so
            // swapped fields show up. A record type that contains itself would recurse without
            // end.
            field.SetValue(value, Sample(field.FieldType, seed * 100 + tag));
        }

        return value;
    }

    private static object Sample(Type type, int n)
    {
        // Multiples of three turn negative, so both signs get encoded: 105 becomes -105, 104
        // stays.
        if (type == typeof(int)) return n % 3 == 0 ? -n : n;
        // Above the 32-bit range, so a cut to int would be noticed.
        if (type == typeof(long)) return 5_000_000_000L + n;
        // False would be left out of the body and prove nothing.
        if (type == typeof(bool)) return true;
        if (type == typeof(float)) return n + 0.25f;
        if (type == typeof(byte)) return (byte)(n % 250 + 1);
        if (type == typeof(string)) return $"s{n}-数独";
        if (type == typeof(byte[])) return new byte[] { 1, (byte)n, 0, 255 };
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            var element = type.GetGenericArguments()[0];
            for (var i = 0; i < 3; i++)
            {
                // Three consecutive numbers per list, such as 1050, 1051 and 1052, so order
                // matters and a list of ints holds exactly one negative element.
                list.Add(Sample(element, n * 10 + i));
            }

            return list;
        }

        return Populate(type, n);
    }

    /// <summary>Asserts that two records hold the same wire fields, recursively.</summary>
    public static void AssertSameWireFields(object expected, object actual, string path = "")
    {
        // Checked first because the fields of one type cannot be read from an object of another.
        Assert.Equal(expected.GetType(), actual.GetType());
        foreach (var (tag, field) in WireFields(expected.GetType()))
        {
            AssertSameValue(field.GetValue(expected), field.GetValue(actual), $"{path}{expected.GetType().Name}.{field.Name}({tag})");
        }
    }

    private static void AssertSameValue(object? expected, object? actual, string path)
    {
        // Null matches only null: a list that was absent and one that is empty count as different.
        if (expected is null || actual is null)
        {
            Assert.True(expected is null && actual is null, $"{path}: {expected} vs {actual}");
            return;
        }

        switch (expected)
        {
            // Must stay ahead of the IList case, which arrays also satisfy.
            case byte[] bytes:
                Assert.Equal(bytes, (byte[])actual);
                break;
            case string or int or long or bool or float or byte:
                Assert.True(expected.Equals(actual), $"{path}: expected {expected}, got {actual}");
                break;
            case IList list:
                var other = (IList)actual;
                // Compared before the loop, which would otherwise miss surplus elements or run
                // past the end of the shorter list.
                Assert.True(list.Count == other.Count, $"{path}: {list.Count} elements expected, got {other.Count}");
                for (var i = 0; i < list.Count; i++)
                {
                    AssertSameValue(list[i], other[i], $"{path}[{i}]");
                }

                break;
            default:
                // A nested record extends the path, so a failure reads like
                // "GetRankResponse.list_playerRank(5)[1]." followed by the inner type and field.
                AssertSameWireFields(expected, actual, path + ".");
                break;
        }
    }
}
