/*
 * Compares the record classes with two expected tables: ExpectedContracts for fields and
 * ExpectedCodes for type codes. Records and Messages feed the theories with names, which Contract
 * turns back into types, so each record shows up as its own test case. The set comparisons guard
 * both directions, and the per-record theories then check fields, constructor codes and encoding.
 * A new message therefore needs its class and an entry in both tables.
 */
using System.Reflection;

namespace Protocol.Tests;

public class CatalogueTests
{
    public static TheoryData<string> Records()
    {
        var data = new TheoryData<string>();
        foreach (var type in Contract.RecordTypes)
        {
            data.Add(type.Name);
        }

        return data;
    }

    /// <summary>
    /// Takes the names from the expected table, not from reflection, so a table entry without a
    /// class fails in the type lookup.
    /// </summary>
    public static TheoryData<string> Messages()
    {
        var data = new TheoryData<string>();
        foreach (var name in ExpectedCodes.ByRecord.Keys)
        {
            data.Add(name);
        }

        return data;
    }

    [Fact]
    public void Every_record_of_the_catalogue_exists_with_a_contract_and_nothing_else_does()
    {
        // Both sides are sorted the same way because the comparison is by position; a missing
        // record and a surplus one both break it.
        var actual = Contract.RecordTypes.Select(t => t.Name).Order(StringComparer.Ordinal);
        var expected = ExpectedContracts.Fields.Keys.Order(StringComparer.Ordinal);
        Assert.Equal(expected, actual);
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void Declared_wire_fields_have_the_catalogue_tags_names_and_types(string name)
    {
        var type = Contract.RecordType(name);
        // Brings the reflected fields into the table's form, tag to (name, kind), so that one
        // comparison covers renumbered, renamed and retyped fields.
        var declared = Contract.WireFields(type).ToDictionary(p => p.Key, p => (p.Value.Name, Contract.KindOf(p.Value.FieldType)));
        var expected = Contract.Expected(type).ToDictionary(p => p.Key, p => p.Value);
        Assert.Equal(expected.OrderBy(p => p.Key), declared.OrderBy(p => p.Key));
    }

    [Theory]
    [MemberData(nameof(Messages))]
    public void Constructor_sets_the_type_code(string name)
    {
        // Needs a parameterless constructor, which is also where the code must be set, since
        // nothing else touches the record before it is read.
        var record = Activator.CreateInstance(Contract.RecordType(name))!;
        var code = record switch
        {
            Request request => request.msgType,
            Response response => response.msgType,
            _ => throw new InvalidOperationException(name + " is not a message"),
        };
        Assert.Equal(ExpectedCodes.ByRecord[name], code);
    }

    /// <summary>
    /// Covers the direction the theories cannot: they run over the table, so a message class
    /// missing from it would simply not be tested. The two base classes are left out because they
    /// have no code of their own here.
    /// </summary>
    [Fact]
    public void Every_derived_message_is_in_the_code_table()
    {
        var messages = Contract.RecordTypes
            .Where(t => t != typeof(Request) && t != typeof(Response) && (t.IsSubclassOf(typeof(Request)) || t.IsSubclassOf(typeof(Response))))
            .Select(t => t.Name)
            .Order(StringComparer.Ordinal);
        Assert.Equal(ExpectedCodes.ByRecord.Keys.Order(StringComparer.Ordinal), messages);
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void A_populated_record_round_trips(string name)
    {
        var original = Contract.Populate(Contract.RecordType(name));
        var body = MySerializerUtil.SerializerToProtobufNet(original);
        var decoded = MySerializerUtil.DeSerializerFromProtobufNet(original.GetType(), body);
        // Compares only fields declared with a wire tag on the record itself; inherited fields
        // such as msgType are covered by a separate test.
        Contract.AssertSameWireFields(original, decoded);
    }

    /// <summary>
    /// A round trip cannot notice an error that writer and reader share, so the bytes are also read
    /// by a decoder that is separate from the serializer.
    /// </summary>
    [Theory]
    [MemberData(nameof(Records))]
    public void A_populated_body_reads_field_by_field_with_the_reference_parser(string name)
    {
        var original = Contract.Populate(Contract.RecordType(name));
        var body = MySerializerUtil.SerializerToProtobufNet(original);
        IndependentDecoder.AssertBodyMatches(original, body);
    }

    [Theory]
    [MemberData(nameof(Messages))]
    public void A_derived_message_keeps_its_constructor_code_and_never_writes_base_fields(string name)
    {
        var type = Contract.RecordType(name);
        var record = Contract.Populate(type);
        var body = MySerializerUtil.SerializerToProtobufNet(record);
        var decoded = MySerializerUtil.DeSerializerFromProtobufNet(type, body);

        // A plain response uses tags 1 to 3 for its own fields, so derived responses start at 4;
        // derived requests start at 3. A lower tag in a derived record would clash with the
        // numbering of its base.
        var lowest = type.IsSubclassOf(typeof(Request)) ? 3 : 4;
        Assert.All(Contract.WireFields(type).Keys, tag => Assert.True(tag >= lowest, $"tag {tag}"));
        var code = decoded is Request r ? r.msgType : ((Response)decoded).msgType;
        Assert.Equal(ExpectedCodes.ByRecord[name], code);
    }

    [Fact]
    public void Type_codes_are_the_96_constants_with_their_values()
    {
        var constants = typeof(MsgType)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .ToDictionary(f => f.Name, f => (int)f.GetRawConstantValue()!);
        Assert.Equal(96, constants.Count);
        Assert.Equal(ExpectedCodes.MsgTypeConstants.OrderBy(p => p.Key, StringComparer.Ordinal), constants.OrderBy(p => p.Key, StringComparer.Ordinal));
        // The names are unique anyway; this shows that no two of them share a value, so a code
        // identifies one message type.
        Assert.Equal(96, constants.Values.Distinct().Count());
    }

    [Fact]
    public void Common_result_codes_have_their_values()
    {
        var expected = new Dictionary<string, int>
        {
            ["SUCCESS"] = 1000, ["FAILED"] = 1001, ["ERROR_NO_GOLD"] = 1002, ["ERROR_NO_CREDITS"] = 1003,
            ["ERROR_NO_LOVE_PT"] = 1004, ["ERROR_OUT_OF_LIMIT"] = 1005, ["ERROR_CANT_UPDATE_CURRENCY"] = 1006,
            ["ERROR_WRONG_PARAM"] = 1007, ["ERROR_UNKNOWN"] = 1008, ["ERROR_NEED_RELOGIN"] = 1009,
            ["ERROR_NOT_AVAILABLE"] = 1010, ["ERROR_CANT_UPDATASQL"] = 1011, ["ERROR_频繁聊天限制"] = 1013,
        };
        var actual = typeof(Response)
            .GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly)
            .Where(f => f.IsLiteral)
            .ToDictionary(f => f.Name, f => (int)f.GetRawConstantValue()!);
        Assert.Equal(expected.OrderBy(p => p.Key, StringComparer.Ordinal), actual.OrderBy(p => p.Key, StringComparer.Ordinal));
    }
}
