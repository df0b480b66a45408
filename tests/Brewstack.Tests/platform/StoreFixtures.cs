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

/// <summary>A clock that moves only when the test says so, for the store's pause between failed writes.</summary>
internal sealed class ManualTime : TimeProvider
{
    private long _ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public override long GetTimestamp() => _ticks;
    public void Advance(double seconds) => _ticks += (long)(seconds * TimeSpan.TicksPerSecond);
}

internal static class StoreFixtures
{
    public static (IPreferenceStore Store, string? Notice, MemoryLogSink Log) Open(string path, TimeProvider? time = null, TimeSpan framePause = default)
    {
        var sink = new MemoryLogSink();
        var store = SqlitePreferenceStore.Open(path, new Log(sink), out var notice, time, framePause);
        return (store, notice, sink);
    }

    /// <summary>
    /// Makes the save behave as on a full disk: the file may not grow by a page, and a commit that needs one fails
    /// with SQLite's own "database or disk is full". Returns how to give the space back.
    /// </summary>
    public static Action FillDisk(IPreferenceStore store)
    {
        var connection = ((SqlitePreferenceStore)store).Connection;
        long pages = (long)Scalar(connection, "PRAGMA page_count")!;
        Scalar(connection, $"PRAGMA max_page_count = {pages}");
        return () => Scalar(connection, "PRAGMA max_page_count = 1073741823");
    }

    /// <summary>Enough new keys that writing them needs pages the file does not have yet.</summary>
    public static void WriteManyKeys(IPreferenceStore store, int value)
    {
        for (int i = 0; i < 200; i++) store.SetInt($"row {i} {new string('x', 60)}", value);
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

    /// <summary>Runs a command-line tool (mkfifo, mknod, cp) and checks that it worked.</summary>
    public static void RunTool(string tool, params string[] arguments)
    {
        using var process = System.Diagnostics.Process.Start(tool, arguments)!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    public static void AssertSameFloat(float expected, float actual) =>
        Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(actual));
}
