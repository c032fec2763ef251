using System.Data.Common;

namespace Server.Storage;

/// <summary>Parameters on any ADO.NET command, so that one statement text serves every dialect.</summary>
public static class DbCommandExtensions
{
    /// <summary>Adds the parameter <paramref name="name"/> ("@name"); null becomes SQL NULL.</summary>
    public static DbCommand AddParameter(this DbCommand command, string name, object? value)
    {
        ArgumentNullException.ThrowIfNull(command);
        DbParameter p = command.CreateParameter();
        p.ParameterName = name;
        p.Value = value ?? DBNull.Value;
        command.Parameters.Add(p);
        return command;
    }
}
