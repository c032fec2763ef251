using System.Collections;
using System.Reflection;
using Protocol;

namespace FuzzTargets;

/// <summary>
/// Seed inputs of each target, made from the records themselves: every record once empty and
/// once with each field filled (numbers, text, one-element lists, nested records), so that a
/// mutation starts from bodies that reach every field decoder.
/// </summary>
public static class Seeds
{
    /// <summary>Seeds of the frame reader: frames of sample bodies, run together, plus the heartbeat.</summary>
    public static IReadOnlyList<byte[]> FrameReader()
    {
        var seeds = new List<byte[]> { FrameCodec.HeartbeatFrame.ToArray() };
        var bodies = RequestDecoder().Take(12).ToList();
        for (int i = 0; i < bodies.Count; i++)
        {
            byte[] body = bodies[i][1..];
            byte[] frame = FrameCodec.BuildFrame(WireTargets.RequestCode(bodies[i][0]), body);
            // The first byte steers the slice size; a frame pair tests frames that straddle receives.
            seeds.Add([(byte)i, .. frame, .. FrameCodec.HeartbeatFrame.ToArray(), .. frame]);
        }

        return seeds;
    }

    /// <summary>Seeds of the request decoder target: record index, then a body.</summary>
    public static IReadOnlyList<byte[]> RequestDecoder() =>
        Bodies(WireTargets.RequestCount, i => MessageRegistry.RequestTypeOf(WireTargets.RequestCode(i))!);

    /// <summary>Seeds of the response decoder target: record index, then a body.</summary>
    public static IReadOnlyList<byte[]> ResponseDecoder() =>
        Bodies(WireTargets.ResponseCount, i => MessageRegistry.ResponseTypeOf(WireTargets.ResponseCode(i))!);

    /// <summary>The seeds of the target named <paramref name="target"/>.</summary>
    public static IReadOnlyList<byte[]> Of(string target) => target switch
    {
        TargetNames.FrameReader => FrameReader(),
        TargetNames.RequestDecoder => RequestDecoder(),
        TargetNames.ResponseDecoder => ResponseDecoder(),
        _ => throw new ArgumentException("no fuzz target " + target, nameof(target)),
    };

    private static List<byte[]> Bodies(int count, Func<int, Type> typeOf)
    {
        var seeds = new List<byte[]>();
        for (int i = 0; i < count && i < 256; i++)
        {
            Type type = typeOf(i);
            object empty = Activator.CreateInstance(type)!;
            seeds.Add([(byte)i, .. MySerializerUtil.SerializerToProtobufNet(empty)]);
            object filled = Fill(type, depth: 0);
            seeds.Add([(byte)i, .. MySerializerUtil.SerializerToProtobufNet(filled)]);
        }

        return seeds;
    }

    private static object Fill(Type type, int depth)
    {
        object record = Activator.CreateInstance(type)!;
        int n = 1;
        foreach (FieldInfo field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            object? value = Sample(field.FieldType, n++, depth);
            if (value is not null && !field.IsInitOnly)
            {
                field.SetValue(record, value);
            }
        }

        return record;
    }

    private static object? Sample(Type type, int n, int depth)
    {
        if (type == typeof(int))
        {
            return n * 37;
        }

        if (type == typeof(long))
        {
            return 1_700_000_000_000L + n;
        }

        if (type == typeof(bool))
        {
            return true;
        }

        if (type == typeof(float))
        {
            return 1.5f * n;
        }

        if (type == typeof(double))
        {
            return 2.5 * n;
        }

        if (type == typeof(string))
        {
            return "s" + n + "数";
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            object? item = Sample(type.GetGenericArguments()[0], n, depth + 1);
            if (item is not null)
            {
                list.Add(item);
                list.Add(item);
            }

            return list;
        }

        if (type.IsClass && depth < 3 && type.GetConstructor(Type.EmptyTypes) is not null && MySerializerUtil.ContractTypes.Contains(type))
        {
            return Fill(type, depth + 1);
        }

        return null;
    }
}
