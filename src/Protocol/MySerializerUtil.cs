using System.Buffers;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using ProtoBuf;
using ProtoBuf.Meta;

namespace Protocol;

/// <summary>
/// Body encodings: protobuf for the wire (requests and responses), JSON text for the alternative
/// request encoding and for local files.
/// </summary>
public static class MySerializerUtil
{
    /// <summary>Request body setting: protobuf.</summary>
    public const int SerializerProtobuf = 1;

    /// <summary>Request body setting: JSON text.</summary>
    public const int SerializerJson = 2;

    [ThreadStatic]
    private static ArrayBufferWriter<byte>? scratch;

    private static readonly JsonSerializerOptions JsonOptions = CreateJsonOptions();

    private static readonly ConcurrentDictionary<Type, BodyDecoder> Decoders = new();

    private static readonly ConcurrentDictionary<Type, bool> Contracts = new();

    private delegate object BodyDecoder(ReadOnlySpan<byte> msg);

    /// <summary>The protobuf type model every record of this assembly is encoded with.</summary>
    public static TypeModel Model => ProtocolModel.Model;

    /// <summary>Every record type of this assembly that has a wire contract.</summary>
    public static IReadOnlyList<Type> ContractTypes => ProtocolModel.ContractTypes;

    /// <summary>The protobuf encoding of a record, by its run-time type.</summary>
    public static byte[] SerializerToProtobufNet(object obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        EnsureContract(obj.GetType());
        var writer = scratch ??= new ArrayBufferWriter<byte>(256);
        writer.ResetWrittenCount();
        ProtocolModel.Model.Serialize(writer, obj, null);
        return writer.WrittenSpan.ToArray();
    }

    /// <summary>Appends the protobuf encoding of a record, by its run-time type, to a buffer writer.</summary>
    public static void SerializerToProtobufNet(object obj, IBufferWriter<byte> destination)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(destination);
        EnsureContract(obj.GetType());
        ProtocolModel.Model.Serialize(destination, obj, null);
    }

    /// <summary>Decodes a body as record class <typeparamref name="T"/>; a body that does not decode throws.</summary>
    public static T DeSerializerFromProtobufNet<T>(byte[] msg)
        where T : class, new()
    {
        ArgumentNullException.ThrowIfNull(msg);
        return DeSerializerFromProtobufNet<T>(msg.AsSpan());
    }

    /// <summary>
    /// Decodes a body as record class <typeparamref name="T"/>; a body that does not decode throws
    /// <see cref="InvalidDataException"/>, whatever the protobuf reader found wrong with it.
    /// </summary>
    public static T DeSerializerFromProtobufNet<T>(ReadOnlySpan<byte> msg)
        where T : class, new()
    {
        try
        {
            return ProtocolModel.Model.Deserialize<T>(msg, new T(), null);
        }
        catch (Exception e) when (e is ProtoException or EndOfStreamException or InvalidOperationException or OverflowException)
        {
            throw new InvalidDataException($"The body does not decode as {typeof(T).Name}: {e.Message}", e);
        }
    }

    /// <summary>Decodes a body as the given record class; a body that does not decode throws.</summary>
    public static object DeSerializerFromProtobufNet(Type type, ReadOnlySpan<byte> msg)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Decoders.GetOrAdd(type, CreateDecoder)(msg);
    }

    /// <summary>
    /// The body of a request under a request encoding setting: protobuf for 1, UTF-8 JSON text for
    /// 2, none for any other value (the request is then not sent).
    /// </summary>
    public static byte[]? EncodeRequestBody(Request request, int serializerUtil)
    {
        ArgumentNullException.ThrowIfNull(request);
        return serializerUtil switch
        {
            SerializerProtobuf => SerializerToProtobufNet(request),
            SerializerJson => JsonSerializer.SerializeToUtf8Bytes(request, request.GetType(), JsonOptions),
            _ => null,
        };
    }

    /// <summary>
    /// The JSON text of an object: public fields are members under their own names; the records of
    /// this assembly contribute their fields only (their convenience properties are left out).
    /// </summary>
    public static string SerializerToJson(object? obj)
        => obj is null ? "null" : JsonSerializer.Serialize(obj, obj.GetType(), JsonOptions);

    /// <summary>Parses JSON text written by <see cref="SerializerToJson"/>.</summary>
    public static T? DeSerialFromJson<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return JsonSerializer.Deserialize<T>(json, JsonOptions);
    }

    /// <summary>Parses UTF-8 JSON text written by <see cref="SerializerToJson"/>.</summary>
    public static T? DeSerialFromJson<T>(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return JsonSerializer.Deserialize<T>(data, JsonOptions);
    }

    /// <summary>
    /// Only a type that declares its own contract is encoded: a record without one (or a subclass
    /// of a record) would otherwise be written silently under its base's contract.
    /// </summary>
    private static void EnsureContract(Type type)
    {
        if (!Contracts.GetOrAdd(type, static t => t.IsDefined(typeof(ProtoContractAttribute), inherit: false)))
        {
            throw new InvalidOperationException($"{type.Name} has no wire contract of its own");
        }
    }

    private static BodyDecoder CreateDecoder(Type type)
    {
        if (!type.IsClass || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
        {
            throw new ArgumentException($"{type.Name} is not a record with a parameterless constructor", nameof(type));
        }

        return typeof(MySerializerUtil)
            .GetMethod(nameof(DecodeAs), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(type)
            .CreateDelegate<BodyDecoder>();
    }

    private static object DecodeAs<T>(ReadOnlySpan<byte> msg)
        where T : class, new()
        => DeSerializerFromProtobufNet<T>(msg);

    private static JsonSerializerOptions CreateJsonOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(FieldsOnlyForRecords);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            TypeInfoResolver = resolver,
        };
        options.MakeReadOnly();
        return options;
    }

    private static void FieldsOnlyForRecords(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Type.Assembly != typeof(MySerializerUtil).Assembly)
        {
            return;
        }

        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            if (info.Properties[i].AttributeProvider is System.Reflection.PropertyInfo)
            {
                info.Properties.RemoveAt(i);
            }
        }
    }
}
