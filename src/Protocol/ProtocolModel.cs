using System.Reflection;
using ProtoBuf;
using ProtoBuf.Meta;

namespace Protocol;

/// <summary>
/// The protobuf type model of the protocol. Every record with a contract is added on its own:
/// a derived record is a standalone message whose fields are the ones its class declares, so a
/// derived request's body starts at tag 3 and a derived response's at tag 4, with no
/// inheritance sub-message. Zero values are left out, a field whose record starts it at another
/// value (a seat of -1) is left out at that value, lists are not packed, a decoded list appends
/// to the list the constructor made, and unknown tags are skipped.
/// </summary>
internal static class ProtocolModel
{
    private static readonly Lazy<Built> Lazy = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    public static RuntimeTypeModel Model => Lazy.Value.Model;

    /// <summary>Every type of this assembly that carries a wire contract.</summary>
    public static IReadOnlyList<Type> ContractTypes => Lazy.Value.Types;

    private static Built Build()
    {
        var types = typeof(ProtocolModel).Assembly.GetTypes()
            .Where(t => t is { IsClass: true, IsAbstract: false, IsPublic: true } && t.IsDefined(typeof(ProtoContractAttribute), inherit: false))
            .OrderBy(t => t.Name, StringComparer.Ordinal)
            .ToArray();

        var model = RuntimeTypeModel.Create("Protocol");
        foreach (var type in types)
        {
            var meta = model.Add(type, applyDefaultBehaviour: true);
            if (meta.BaseType is not null || meta.HasSubtypes)
            {
                throw new InvalidOperationException($"{type.Name} must be a standalone contract");
            }

            foreach (var field in meta.GetFields())
            {
                field.IsPacked = false;
                field.OverwriteList = false;
            }
        }

        model.CompileInPlace();
        return new Built(model, types);
    }

    private sealed record Built(RuntimeTypeModel Model, Type[] Types);
}
