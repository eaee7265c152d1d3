/*
 * Turns SQL text and name/value pairs into commands for the stores and migrations. The two async
 * helpers build theirs through Command, run it and dispose it, while callers that read rows take
 * one from Command and dispose it themselves.
 */
using System.Data.Common;

namespace Velmor.Server.Storage;

/// <summary>Parameterised commands: every value reaches the database as a parameter, never inside the SQL text.</summary>
internal static class Sql
{
    public static DbCommand Command(this DbConnection connection, DbTransaction? transaction, string sql,
        params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        // Statements inside an open transaction must pass it here, since SQLite's provider refuses
        // a command without it; null suits a connection with none begun.
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            // ADO.NET wants DBNull for an SQL NULL; a plain null counts as a value not set.
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    /// <summary>
    /// Returns the rows affected, so an INSERT with ON CONFLICT DO NOTHING gives 1 when it inserted
    /// and 0 when the row existed.
    /// </summary>
    public static async Task<int> ExecuteAsync(this DbConnection connection, DbTransaction? transaction, string sql,
        CancellationToken cancel, params (string Name, object? Value)[] parameters)
    {
        await using var command = connection.Command(transaction, sql, parameters);
        return await command.ExecuteNonQueryAsync(cancel);
    }

    /// <summary>The first column of the first row, or null when there is no row.</summary>
    public static async Task<object?> ScalarAsync(this DbConnection connection, DbTransaction? transaction, string sql,
        CancellationToken cancel, params (string Name, object? Value)[] parameters)
    {
        await using var command = connection.Command(transaction, sql, parameters);
        object? value = await command.ExecuteScalarAsync(cancel);
        // A NULL column also becomes null, so callers can't tell it from a missing row.
        return value is DBNull ? null : value;
    }
}
