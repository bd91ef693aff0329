using Microsoft.Data.Sqlite;

namespace Dravon.Server.Storage;

/// <summary>
/// A connection to the SQLite file: the one that writes, whose owner lets one caller in at a time, or one of those that only read
/// beside it. The log of writes lets each reader see the moment its transaction began while the writer goes on.
/// </summary>
internal sealed class Database : IDisposable
{
    public const string FileName = "dravon.db";

    private const int SchemaVersion = 3;
    private const int NoPermission = 3;
    private const int Busy = 5;
    private const int ReadOnly = 8;
    private const int DiskError = 10;
    private const int CannotOpen = 14;
    private const int Corrupt = 11;
    private const int NotADatabase = 26;

    // A session has no foreign key: the client still calls with it while it deletes the user. Its device is the row of the devices
    // table that the login named, if any.
    private const string Sessions = """
        CREATE TABLE sessions (
            id INTEGER PRIMARY KEY, token_hash TEXT NOT NULL UNIQUE, user_id INTEGER NOT NULL, device_id INTEGER,
            leaving INTEGER NOT NULL DEFAULT 0);
        CREATE INDEX sessions_by_user ON sessions (user_id);
        """;

    private const string Schema = Sessions + """
        CREATE TABLE counters (name TEXT PRIMARY KEY, value INTEGER NOT NULL);
        CREATE TABLE users (id INTEGER PRIMARY KEY AUTOINCREMENT, email TEXT UNIQUE, password_hash TEXT);
        CREATE TABLE devices (
            id INTEGER PRIMARY KEY AUTOINCREMENT, user_id INTEGER NOT NULL REFERENCES users ON DELETE CASCADE,
            mac TEXT NOT NULL, model TEXT NOT NULL, os TEXT NOT NULL, UNIQUE (mac, user_id));
        CREATE TABLE social_ids (
            provider TEXT NOT NULL, social_id TEXT NOT NULL, user_id INTEGER NOT NULL REFERENCES users ON DELETE CASCADE,
            PRIMARY KEY (provider, social_id));
        CREATE TABLE players (id INTEGER PRIMARY KEY, owner INTEGER NOT NULL UNIQUE REFERENCES users ON DELETE CASCADE, body TEXT NOT NULL);
        CREATE TABLE heroes (id INTEGER PRIMARY KEY, owner INTEGER NOT NULL REFERENCES players ON DELETE CASCADE, body TEXT NOT NULL);
        CREATE TABLE items (id INTEGER PRIMARY KEY, owner INTEGER NOT NULL REFERENCES players ON DELETE CASCADE, body TEXT NOT NULL);
        CREATE TABLE battles (id INTEGER PRIMARY KEY, owner INTEGER NOT NULL REFERENCES players ON DELETE CASCADE, body TEXT NOT NULL);
        CREATE INDEX heroes_by_owner ON heroes (owner);
        CREATE INDEX items_by_owner ON items (owner);
        CREATE INDEX battles_by_owner ON battles (owner);
        """ + WornItems;

    // A hero's reply reads what it wears, which is a few of the thousands of items in the bag.
    private const string WornItems = "CREATE INDEX IF NOT EXISTS items_by_hero ON items (owner, json_extract(body, '$.HeroId'));";

    // The default of SQLite, whose own checkpoint would fall inside the commit of whichever request fills the log.
    private const long LogLimit = 1000 * 4096;

    // Each brings a database from the version of its place in the list, counted from 1, to the next.
    private static readonly string[] Upgrades =
    [
        // The sessions of before cannot tell which login opened them, so they end, and their games log in again.
        "DROP TABLE sessions; " + Sessions,
        WornItems,
    ];

    private readonly SqliteConnection connection;
    private readonly string logPath;
    private readonly ILogger log;
    private readonly HashSet<string> damageReported;

    // Preparing a statement costs more than running most of them, and a request runs the same few again and again.
    private readonly Dictionary<string, SqliteCommand> prepared = [];
    private readonly bool reads;
    private long copiedUpTo;
    private FolderLock? folderLock;
    private SqliteTransaction? transaction;

    // The readers report damage in the writer's list, so that each record is reported once whichever connection found it.
    private Database(string path, ILogger log, HashSet<string>? damageReported = null, bool copies = false)
    {
        this.log = log;
        reads = damageReported != null;
        this.damageReported = damageReported ?? [];
        var settings = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, ForeignKeys = true, DefaultTimeout = 1 };
        connection = new SqliteConnection(settings.ToString());
        logPath = path + "-wal";
        if (reads || copies)
        {
            connection.Open();
            using var setting = connection.CreateCommand();

            // The copier never waits: a reader that still needs the log only puts its emptying off to the next try.
            setting.CommandText = copies ? "PRAGMA busy_timeout = 0" : "PRAGMA query_only = 1";
            setting.ExecuteNonQuery();
            return;
        }

        try
        {
            connection.Open();
            Execute("PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; PRAGMA wal_autocheckpoint = 0");

            // Damage past the first page would otherwise show only later, as requests that fail for ever.
            if (Query("PRAGMA quick_check(1)", row => row.GetString(0)) is not ["ok"])
            {
                throw new SqliteException("The database is damaged.", Corrupt);
            }

            InTransaction(CreateSchema);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <exception cref="IOException">The folder is in use or cannot be written, or the save is from a newer version.</exception>
    public static Database Open(string folder, ILogger log)
    {
        var path = Path.Combine(folder, FileName);
        FolderLock? held = null;
        try
        {
            OwnerOnly.Seal(folder);
            held = FolderLock.Take(path + ".lock") ?? throw new IOException($"Another server is already using {folder}.");
            var database = OpenWriter(path, log);
            database.folderLock = held;
            return database;
        }
        catch (UnauthorizedAccessException e)
        {
            held?.Dispose();
            throw new IOException($"The data folder {folder} cannot be written.", e);
        }
        catch
        {
            held?.Dispose();
            throw;
        }
    }

    /// <summary>A connection that only reads, beside the one that <see cref="Open"/> gave.</summary>
    public Database OpenReader() => new(connection.DataSource, log, damageReported);

    /// <summary>A connection of its own that copies the log into the database beside the writer and the readers.</summary>
    public Database OpenCopier() => new(connection.DataSource, log, copies: true);

    private static Database OpenWriter(string path, ILogger log)
    {
        var folder = Path.GetDirectoryName(path)!;
        try
        {
            return new Database(path, log);
        }
        catch (SqliteException e) when (e.SqliteErrorCode == Busy)
        {
            throw new IOException($"Another server is already using {folder}.", e);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is CannotOpen or ReadOnly or NoPermission or DiskError)
        {
            throw new IOException(
                Directory.Exists(path) ? $"{path} is a folder, not a database." : $"{path} cannot be written: {e.Message}", e);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is Corrupt or NotADatabase)
        {
            // Numbered as the game's other files that are set aside, and short enough to be told to the player.
            var aside = Enumerable.Range(1, int.MaxValue).Select(number => $"{path}.unreadable-{number}").First(name => !File.Exists(name));
            File.Move(path, aside);
            foreach (var end in new[] { "-wal", "-shm" }.Where(end => File.Exists(path + end)))
            {
                File.Move(path + end, aside + end);
            }

            log.LogError("The database could not be read. It was kept as {Path} and a new one was started.", aside);
            return new Database(path, log) { SetAsideAs = aside };
        }
    }

    /// <summary>Where the database that could not be read at the start was put, if it was.</summary>
    public string? SetAsideAs { get; private init; }

    /// <summary>The log holds enough committed pages that it is time to copy them into the database.</summary>
    public bool LogIsFull => LogLength >= copiedUpTo + LogLimit;

    private long LogLength => File.Exists(logPath) ? new FileInfo(logPath).Length : 0;

    /// <summary>Logs a stored record that can no longer be read, once in a run.</summary>
    public void ReportDamage(string what, string reason)
    {
        bool first;
        lock (damageReported)
        {
            first = damageReported.Add(what);
        }

        if (first)
        {
            log.LogError("The saved {What} could not be read: {Reason}", what, reason);
        }
    }

    /// <summary>Runs the work in one transaction, which for a reader sees one moment throughout.</summary>
    public T InTransaction<T>(Func<T> work)
    {
        using var begun = transaction = connection.BeginTransaction(deferred: reads);
        try
        {
            var result = work();
            begun.Commit();
            return result;
        }
        finally
        {
            transaction = null;
        }
    }

    /// <summary>
    /// On the copier: copies what it can of the log into the database, waiting for nobody, while the writer goes on. What is in the
    /// log is as safe as what is in the database, so this only keeps the log short.
    /// </summary>
    public void CopyLog() => Execute("PRAGMA wal_checkpoint(PASSIVE)");

    /// <summary>
    /// On the copier, while the writer's turn is held: copies what was written since <see cref="CopyLog"/> and empties the log, unless
    /// a reader still at an older moment needs it. True when it was emptied.
    /// </summary>
    public bool EmptyLog() => Query("PRAGMA wal_checkpoint(TRUNCATE)", row => row.GetInt32(0)) is [0];

    /// <summary>
    /// On the writer, after a try at emptying the log. A log that readers kept is tried again once it has grown as much again, rather
    /// than flushing the disk after every write meanwhile.
    /// </summary>
    public void LogCopied(bool emptied) => copiedUpTo = emptied ? 0 : LogLength;

    /// <summary>Runs a statement whose parameters are written $1, $2 and so on.</summary>
    public void Execute(string sql, params object?[] values) => Run(sql, values, command => command.ExecuteNonQuery());

    public List<T> Query<T>(string sql, Func<SqliteDataReader, T> read, params object?[] values) => Run(sql, values, command =>
    {
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
        {
            rows.Add(read(reader));
        }

        return rows;
    });

    /// <summary>The first column of the first row, or null without a row.</summary>
    public int? Number(string sql, params object?[] values) => Query(sql, row => (int?)row.GetInt32(0), values).FirstOrDefault();

    /// <summary>Counts up from <paramref name="first"/> and never gives a number twice.</summary>
    public int Next(string counter, int first) =>
        Number("INSERT INTO counters VALUES ($1, $2) ON CONFLICT DO UPDATE SET value = value + 1 RETURNING value", counter, first)!.Value;

    public void Dispose()
    {
        foreach (var command in prepared.Values)
        {
            command.Dispose();
        }

        prepared.Clear();
        connection.Dispose();
        folderLock?.Dispose();
        folderLock = null;
    }

    private int CreateSchema()
    {
        var version = Number("PRAGMA user_version");
        if (version > SchemaVersion)
        {
            throw new IOException($"{connection.DataSource} was written by a newer version of the game.");
        }

        if (version < SchemaVersion)
        {
            var steps = version == 0 ? Schema : string.Concat(Upgrades[(version!.Value - 1)..]);
            Execute($"{steps} PRAGMA user_version = {SchemaVersion}");
        }

        return SchemaVersion;
    }

    /// <summary>Runs the statement prepared by an earlier call, or else prepares it.</summary>
    private T Run<T>(string sql, object?[] values, Func<SqliteCommand, T> run)
    {
        // A reply that read lazily after its transaction would be reading on a connection that another request has by then.
        if (reads && transaction == null)
        {
            throw new InvalidOperationException("A read outside its transaction.");
        }

        // Taken out while in use, so that a statement run from inside its own reader gets a command of its own.
        if (!prepared.Remove(sql, out var command) || command.Parameters.Count != values.Length)
        {
            command?.Dispose();
            command = connection.CreateCommand();
            command.CommandText = sql;
            for (var i = 0; i < values.Length; i++)
            {
                command.Parameters.Add(new SqliteParameter { ParameterName = $"${i + 1}" });
            }
        }

        try
        {
            command.Transaction = transaction;
            for (var i = 0; i < values.Length; i++)
            {
                command.Parameters[i].Value = values[i] ?? DBNull.Value;
            }

            var result = run(command);

            // A kept statement should not keep the last record that it wrote alive.
            foreach (SqliteParameter parameter in command.Parameters)
            {
                parameter.Value = DBNull.Value;
            }

            if (!prepared.TryAdd(sql, command))
            {
                command.Dispose();
            }

            return result;
        }
        catch
        {
            // A failed statement is not trusted again.
            command.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Held while a server uses the folder, so that a second is turned away while readers and the writer share the database file.
    /// It is gone when the server is, leaving the folder as the player knows it.
    /// </summary>
    private sealed class FolderLock(FileStream file, string path) : IDisposable
    {
        /// <summary>Null when another holds it.</summary>
        public static FolderLock? Take(string path)
        {
            // Others may only delete it, which the holder does as it lets go.
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.Delete };
            if (!OperatingSystem.IsWindows())
            {
                // Here a share of none is what takes the lock, and deleting is never shared out.
                options.Share = FileShare.None;
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }

            // A lock on a file that its holder deleted as it let go is no lock on the file that a third server makes.
            for (var attempt = 0; attempt < 3; attempt++)
            {
                FileStream file;
                try
                {
                    file = new FileStream(path, options);
                }
                catch (IOException) when (File.Exists(path))
                {
                    return null;
                }

                if (File.Exists(path))
                {
                    return new FolderLock(file, path);
                }

                file.Dispose();
            }

            return null;
        }

        public void Dispose()
        {
            // Deleted while still held, so that nobody takes it in between.
            File.Delete(path);
            file.Dispose();
        }
    }
}
