/*
 * Decodes a body without the serializer under test, in two passes. The first walks the wire,
 * checks each tag against the contract and collects the values by field number. The second walks
 * the record's own fields and compares them with what was collected, so both a missing value and
 * an extra one fail. A nested record is read as raw bytes and goes through the same two passes
 * again by recursion.
 */
using System.Collections;
using Google.Protobuf;

namespace Protocol.Tests;

/// <summary>
/// Reads a body with the reference protobuf parser and checks it field by field against the
/// expected contract of the record and against the values the record held.
/// </summary>
internal static class IndependentDecoder
{
    public static void AssertBodyMatches(object record, byte[] body)
    {
        var type = record.GetType();
        var expected = Contract.Expected(type);
        var wire = Contract.WireFields(type);
        var seen = new Dictionary<int, List<object>>();
        var input = new CodedInputStream(body);
        var lastField = 0;
        // ReadTag gives 0 at the end of the input, which ends the loop.
        uint tag;
        while ((tag = input.ReadTag()) != 0)
        {
            var field = WireFormat.GetTagFieldNumber(tag);
            // Equal numbers pass because the elements of a list repeat their tag; a smaller number
            // means the fields were not written in ascending order.
            Assert.True(field >= lastField, $"{type.Name}: tag {field} written after tag {lastField}");
            lastField = field;
            Assert.True(expected.TryGetValue(field, out var declared), $"{type.Name}: undeclared tag {field} on the wire");
            // A list is checked by its element kind, so "list:int32" becomes "int32" and a packed
            // list fails the wire type check below.
            var kind = declared.Kind.StartsWith("list:", StringComparison.Ordinal) ? declared.Kind[5..] : declared.Kind;
            Assert.True(WireTypeOf(kind) == WireFormat.GetTagWireType(tag), $"{type.Name}.{declared.Name}: wire type {WireFormat.GetTagWireType(tag)}, expected {WireTypeOf(kind)}");
            if (!seen.TryGetValue(field, out var values))
            {
                seen[field] = values = [];
            }

            values.Add(ReadValue(input, kind));
        }

        foreach (var (number, field) in wire)
        {
            var value = field.GetValue(record);
            seen.TryGetValue(number, out var values);
            values ??= [];
            var label = $"{type.Name}.{field.Name}";
            switch (value)
            {
                case null:
                    Assert.True(values.Count == 0, $"{label}: absent value written");
                    break;
                // A byte array is an IList too; the guard sends it on to be compared as one value
                // instead of byte by byte.
                case IList list when value is not byte[]:
                    Assert.True(list.Count == values.Count, $"{label}: {list.Count} elements, {values.Count} fields on the wire");
                    for (var i = 0; i < list.Count; i++)
                    {
                        AssertValue(list[i]!, values[i], $"{label}[{i}]");
                    }

                    break;
                default:
                    // Zero numbers and false must be left off the wire. An empty string is not
                    // zero here, so it has to be written once.
                    if (IsZero(value))
                    {
                        Assert.True(values.Count == 0, $"{label}: zero value written");
                    }
                    else
                    {
                        Assert.True(values.Count == 1, $"{label}: written {values.Count} times");
                        AssertValue(value, values[0], label);
                    }

                    break;
            }
        }
    }

    private static bool IsZero(object value) => value switch
    {
        int i => i == 0,
        long l => l == 0,
        bool b => !b,
        float f => f == 0,
        byte b => b == 0,
        _ => false,
    };

    private static void AssertValue(object expected, object read, string label)
    {
        switch (expected)
        {
            case byte[] bytes:
                Assert.Equal(bytes, (byte[])read);
                break;
            case string or int or long or bool or float:
                Assert.True(expected.Equals(read), $"{label}: expected {expected}, read {read}");
                break;
            // Bytes travel as varints and were read as uint, so both sides are widened before
            // comparing.
            case byte b:
                Assert.True((uint)b == (uint)read, $"{label}: expected {b}, read {read}");
                break;
            // Whatever is not a scalar, string or byte array is a nested record, whose bytes are a
            // body of their own.
            default:
                AssertBodyMatches(expected, (byte[])read);
                break;
        }
    }

    private static WireFormat.WireType WireTypeOf(string kind) => kind switch
    {
        "int32" or "int64" or "bool" or "byte" => WireFormat.WireType.Varint,
        "float" => WireFormat.WireType.Fixed32,
        _ => WireFormat.WireType.LengthDelimited,
    };

    /// <summary>
    /// The arms return different boxed types, and AssertValue relies on them: Equals between a
    /// boxed int and a boxed long is false, even for the same number.
    /// </summary>
    private static object ReadValue(CodedInputStream input, string kind) => kind switch
    {
        "int32" => input.ReadInt32(),
        "int64" => input.ReadInt64(),
        "bool" => input.ReadBool(),
        "byte" => input.ReadUInt32(),
        "float" => input.ReadFloat(),
        "string" => input.ReadString(),
        _ => input.ReadBytes().ToByteArray(),
    };
}
