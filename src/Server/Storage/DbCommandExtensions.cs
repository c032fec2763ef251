using System.Data.Common;

namespace Server.Storage;

/// <summary>Parameters on any ADO.NET command, so that one statement text serves every dialect.</summary>
public static class DbCommandExtensions
{
    /// <summary>Adds the parameter <paramref name="name"/> ("@name"); null becomes SQL NULL.</summary>
    public static DbCommand AddParameter(this DbCommand command, string name, object? value)
    {
        ArgumentNullException.ThrowIfNull(command);
        command.Parameters.AddParameters(command.CreateParameter, (name, value));
        return command;
    }

    /// <summary>A command on <paramref name="connection"/>, in <paramref name="transaction"/> if any, with its "@name" parameters.</summary>
    public static DbCommand Command(this DbConnection connection, DbTransaction? transaction, string sql, params ReadOnlySpan<(string Name, object? Value)> parameters)
    {
        ArgumentNullException.ThrowIfNull(connection);
        DbCommand command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.Parameters.AddParameters(command.CreateParameter, parameters);
        return command;
    }

    /// <summary>Adds "@name" parameters made by <paramref name="create"/> (a command's or a batch command's); null becomes SQL NULL.</summary>
    public static void AddParameters(this DbParameterCollection into, Func<DbParameter> create, params ReadOnlySpan<(string Name, object? Value)> parameters)
    {
        ArgumentNullException.ThrowIfNull(into);
        ArgumentNullException.ThrowIfNull(create);
        foreach ((string name, object? value) in parameters)
        {
            DbParameter p = create();
            p.ParameterName = name;
            p.Value = value ?? DBNull.Value;
            into.Add(p);
        }
    }
}
