using Brewstack.Platform;
using Microsoft.Data.Sqlite;

namespace Brewstack.Tests;

/// <summary>A folder of its own for each test, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Root { get; } = Directory.CreateTempSubdirectory("brewstack-store-").FullName;

    public string Save => Combine(SaveLocation.FileName);

    public string Combine(params string[] parts) => Path.Combine([Root, .. parts]);

    public void Dispose() => Directory.Delete(Root, recursive: true);
}

internal static class StoreFixtures
{
    public static (IPreferenceStore Store, string? Notice, MemoryLogSink Log) Open(string path)
    {
        var sink = new MemoryLogSink();
        var store = SqlitePreferenceStore.Open(path, new Log(sink), out var notice);
        return (store, notice, sink);
    }

    /// <summary>A plain connection of its own, to see what is really in the file.</summary>
    public static SqliteConnection Connect(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    public static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>Builds a database file the store did not write.</summary>
    public static void WriteDatabase(string path, string sql)
    {
        using var connection = Connect(path);
        Scalar(connection, sql);
    }

    public static void AssertSameFloat(float expected, float actual) =>
        Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(actual));
}
