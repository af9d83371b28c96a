/*
 * Keeps feed requests, install pings, cross-promotion counts and endpoint hits in a SQLite file
 * that outlives the process, so counts continue after a restart. The request handlers write
 * through the Add methods, and ServiceServer reads the records back for its callers. A method
 * builds a command, binds its values as parameters and executes it while holding the lock, because
 * request threads share the one connection. Repeated events are counted by upserts on a primary
 * key, whereas feed requests get a row each. Dispose comes last, after the web app has stopped.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Server;

/// <summary>
/// The server's records in one SQLite file. One connection, one caller at a time: the traffic is small and this
/// keeps every write in order without busy retries.
/// </summary>
internal sealed class ServiceStore : IDisposable
{
    public const string FileName = "services.db";

    private readonly SqliteConnection _connection;
    /// <summary>
    /// Held while a command executes and while its rows are read.
    /// </summary>
    private readonly Lock _lock = new();
    private readonly TimeProvider _time;

    public ServiceStore(string dataDirectory, TimeProvider time)
    {
        _time = time;
        Directory.CreateDirectory(dataDirectory);
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataDirectory, FileName),
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after the server stops.
            Pooling = false,
        };
        _connection = new SqliteConnection(builder.ToString());
        _connection.Open();
        // DELETE mode removes the rollback journal after each transaction, and FULL waits for the
        // disk at each commit. IF NOT EXISTS keeps the records of earlier runs, but it also means
        // that a column changed here does not alter a table that already exists.
        Execute("""
            PRAGMA journal_mode = DELETE;
            PRAGMA synchronous = FULL;
            CREATE TABLE IF NOT EXISTS feed_requests (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                received_at TEXT NOT NULL,
                project_id INTEGER NOT NULL,
                product_name TEXT NOT NULL,
                ip_address TEXT NOT NULL,
                device_model TEXT NOT NULL,
                device_id TEXT NOT NULL,
                action TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS install_pings (
                advertising_id TEXT NOT NULL,
                project_id INTEGER NOT NULL,
                count INTEGER NOT NULL,
                first_seen TEXT NOT NULL,
                last_seen TEXT NOT NULL,
                PRIMARY KEY (advertising_id, project_id));
            CREATE TABLE IF NOT EXISTS cross_promotion_requests (
                pid INTEGER PRIMARY KEY,
                count INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS endpoint_hits (
                endpoint TEXT PRIMARY KEY,
                count INTEGER NOT NULL);
            """);
    }

    /// <summary>
    /// Adds a row even when an identical request came before. The action is stored with it, so the
    /// row shows what was answered even if the banner setting later changes.
    /// </summary>
    public void AddFeedRequest(FeedQuery query, string action)
    {
        using var command = Command("""
            INSERT INTO feed_requests (received_at, project_id, product_name, ip_address, device_model, device_id, action)
            VALUES ($at, $project, $product, $ip, $model, $device, $action)
            """);
        command.Parameters.AddWithValue("$at", Now());
        command.Parameters.AddWithValue("$project", query.ProjectId);
        command.Parameters.AddWithValue("$product", query.ProductName);
        command.Parameters.AddWithValue("$ip", query.IpAddress);
        command.Parameters.AddWithValue("$model", query.DeviceModel);
        command.Parameters.AddWithValue("$device", query.DeviceId);
        command.Parameters.AddWithValue("$action", action);
        Run(command);
    }

    /// <summary>Records a ping and returns how often this identical ping has now come.</summary>
    public int AddInstallPing(string advertisingId, int projectId)
    {
        // The first ping of an id and project inserts a count of 1; a repeat hits the primary key,
        // adds 1 and moves last_seen, leaving first_seen alone. Three pings from "x" for project
        // 42 return 1, 2, 3, and "x" for 43 starts at 1 again. Pings with an empty id share one
        // row per project.
        using var command = Command("""
            INSERT INTO install_pings (advertising_id, project_id, count, first_seen, last_seen)
            VALUES ($id, $project, 1, $at, $at)
            ON CONFLICT (advertising_id, project_id) DO UPDATE SET count = count + 1, last_seen = excluded.last_seen
            RETURNING count
            """);
        command.Parameters.AddWithValue("$id", advertisingId);
        command.Parameters.AddWithValue("$project", projectId);
        command.Parameters.AddWithValue("$at", Now());
        // RETURNING delivers the new count from the same statement, so no other ping can come
        // between update and read. SQLite hands it over as a long; a count beyond int would throw.
        lock (_lock) return Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    public void AddCrossPromotionRequest(int pid) => Increment("cross_promotion_requests", "pid", pid);

    /// <summary>
    /// The member's name is the stored key, so renaming a ServiceEndpoint member starts a new count
    /// at zero.
    /// </summary>
    public void AddHit(ServiceEndpoint endpoint) => Increment("endpoint_hits", "endpoint", endpoint.ToString());

    public IReadOnlyList<FeedRequestRecord> FeedRequests()
    {
        // AUTOINCREMENT ids only rise, so ordering by id gives the order of insertion.
        using var command = Command("""
            SELECT id, received_at, project_id, product_name, ip_address, device_model, device_id, action
            FROM feed_requests ORDER BY id
            """);
        // Columns are read by position: a change to the SELECT list must be matched here.
        return Read(command, r => new FeedRequestRecord(r.GetInt64(0), ParseTime(r.GetString(1)), r.GetInt32(2),
            r.GetString(3), r.GetString(4), r.GetString(5), r.GetString(6), r.GetString(7)));
    }

    public IReadOnlyList<InstallPingRecord> InstallPings()
    {
        // Sorting the text of first_seen sorts by time, because Now writes UTC in a fixed-width
        // format. The id and project settle ties.
        using var command = Command("""
            SELECT advertising_id, project_id, count, first_seen, last_seen
            FROM install_pings ORDER BY first_seen, advertising_id, project_id
            """);
        return Read(command, r => new InstallPingRecord(r.GetString(0), r.GetInt32(1), r.GetInt32(2),
            ParseTime(r.GetString(3)), ParseTime(r.GetString(4))));
    }

    public IReadOnlyDictionary<int, int> CrossPromotionRequests()
    {
        using var command = Command("SELECT pid, count FROM cross_promotion_requests ORDER BY pid");
        // pid is the table's primary key, so ToDictionary meets no duplicate.
        return Read(command, r => (Pid: r.GetInt32(0), Count: r.GetInt32(1))).ToDictionary(e => e.Pid, e => e.Count);
    }

    public int Hits(ServiceEndpoint endpoint)
    {
        using var command = Command("SELECT count FROM endpoint_hits WHERE endpoint = $key");
        command.Parameters.AddWithValue("$key", endpoint.ToString());
        // An endpoint without hits has no row; ExecuteScalar then returns null, which fails the
        // type test and gives 0.
        lock (_lock) return command.ExecuteScalar() is long count ? (int)count : 0;
    }

    public void Dispose()
    {
        // Taking the lock lets a command in progress finish before the connection closes.
        lock (_lock) _connection.Dispose();
    }

    // The table and column names come from this class only, never from a request.
    private void Increment(string table, string keyColumn, object key)
    {
        // SQL parameters can stand for values but not for names, hence the interpolation. The key
        // column must be a primary key or unique, or SQLite rejects the ON CONFLICT clause.
        using var command = Command($"""
            INSERT INTO {table} ({keyColumn}, count) VALUES ($key, 1)
            ON CONFLICT ({keyColumn}) DO UPDATE SET count = count + 1
            """);
        command.Parameters.AddWithValue("$key", key);
        Run(command);
    }

    /// <summary>
    /// The caller owns the command and disposes it.
    /// </summary>
    private SqliteCommand Command(string sql)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private void Execute(string sql)
    {
        using var command = Command(sql);
        Run(command);
    }

    private void Run(SqliteCommand command)
    {
        lock (_lock) command.ExecuteNonQuery();
    }

    /// <summary>
    /// Copies the rows into a list before releasing the lock; a lazy sequence would still be
    /// reading when another thread used the connection.
    /// </summary>
    private List<T> Read<T>(SqliteCommand command, Func<SqliteDataReader, T> map)
    {
        var rows = new List<T>();
        lock (_lock)
        {
            using var reader = command.ExecuteReader();
            while (reader.Read()) rows.Add(map(reader));
        }
        return rows;
    }

    /// <summary>
    /// The "O" format keeps seven fractional digits and the offset, so ParseTime restores the same
    /// instant to the tick.
    /// </summary>
    private string Now() => _time.GetUtcNow().ToString("O", CultureInfo.InvariantCulture);

    private static DateTimeOffset ParseTime(string text) => DateTimeOffset.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
}
