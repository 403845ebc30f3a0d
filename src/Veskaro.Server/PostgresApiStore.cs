/*
 * Stores reports and comments through one Npgsql data source, from which each operation opens a
 * connection of its own, so calls share no transaction. The constructor has to bring the schema up
 * before any other method can run. An insert opens a transaction, takes its table's advisory lock,
 * lets the INSERT return the new id and commits, then stamps the caller's object. Listings run a
 * single SELECT through PageAsync, whose row function reads the columns by position. Times are
 * kept as timestamptz and leave as the fixed text of ReceivedTime.Stamp.
 */
using System.Data;
using System.Globalization;
using Npgsql;

namespace Veskaro.Server;

/// <summary>
/// Installations, usage reports, comments and the published dictionaries in a PostgreSQL database that several server instances share.
/// User ids come from a database sequence, so instances never hand out the same one. Rows of one table are
/// inserted one after another (a transaction-scoped advisory lock), so their ids commit in order and an
/// editor paging by "after the last id seen" never skips a row that committed late.
/// </summary>
public sealed partial class PostgresApiStore : IApiStore, IVersionStore
{
    // Keys of the advisory locks: the schema set-up, and the inserts of each listed table.
    private const long SchemaLock = 0x56_4b_53_00;
    /// <summary>
    /// Only equal keys exclude each other: report inserts wait for one another but not for
    /// comments, and instances sharing a database must agree on these values.
    /// </summary>
    private const long ReportsLock = 0x56_4b_53_01;
    private const long CommentsLock = 0x56_4b_53_02;
    private const long VersionsLock = 0x56_4b_53_03;

    /// <summary>
    /// Runs at every start, so each statement has to be harmless on a database that already has its
    /// tables. IF NOT EXISTS leaves an existing table as it is, so a new column needs its own ALTER
    /// TABLE, as written_at has; that one is nullable because rows already there have no value for
    /// it. The sequence comes before users, whose default draws from it.
    /// </summary>
    private const string Schema = """
        CREATE SEQUENCE IF NOT EXISTS user_ids AS integer;
        CREATE TABLE IF NOT EXISTS users (
            id integer PRIMARY KEY DEFAULT nextval('user_ids'),
            created_at timestamptz NOT NULL);
        ALTER SEQUENCE user_ids OWNED BY users.id;
        CREATE TABLE IF NOT EXISTS reports (
            id integer GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            received_at timestamptz NOT NULL,
            user_id integer NOT NULL,
            assigned boolean NOT NULL,
            unknown_user boolean NOT NULL,
            fav_count integer NOT NULL,
            query_count integer NOT NULL,
            comment_count integer NOT NULL,
            app_version text NOT NULL,
            source text NOT NULL);
        CREATE INDEX IF NOT EXISTS reports_user_id ON reports (user_id);
        CREATE TABLE IF NOT EXISTS comments (
            id integer GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            received_at timestamptz NOT NULL,
            email text NOT NULL,
            name text NOT NULL,
            reason text NOT NULL,
            message text NOT NULL,
            messageword text NOT NULL,
            lang_id text NOT NULL);
        ALTER TABLE comments ADD COLUMN IF NOT EXISTS written_at timestamptz;
        CREATE TABLE IF NOT EXISTS dictionary_versions (
            id integer GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            build_id text NOT NULL,
            content_hash text NOT NULL,
            version_text text NOT NULL,
            size bigint NOT NULL,
            sha256 text NOT NULL,
            published_at timestamptz NOT NULL,
            complete boolean NOT NULL);
        CREATE TABLE IF NOT EXISTS dictionary_chunks (
            version_id integer NOT NULL REFERENCES dictionary_versions (id) ON DELETE CASCADE,
            seq integer NOT NULL,
            data bytea NOT NULL,
            PRIMARY KEY (version_id, seq));
        """;

    private readonly NpgsqlDataSource source;

    /// <summary>
    /// Connects, and creates the tables and the sequence when they are missing (several instances may start at
    /// once: the set-up runs under a lock of the database's own). Throws when the database cannot be used.
    /// </summary>
    public PostgresApiStore(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // Built from chosen parts of the connection string, so the password stays out of it.
        Description = $"PostgreSQL database {builder.Database} on {builder.Host}:{builder.Port} as {builder.Username}";
        source = NpgsqlDataSource.Create(builder);
        try
        {
            using var connection = source.OpenConnection();
            using var transaction = connection.BeginTransaction();
            // Comes before the schema because IF NOT EXISTS alone does not stop two sessions from
            // colliding while they create the same table. The lock ends with the transaction, on
            // commit or rollback.
            Execute(connection, "SELECT pg_advisory_xact_lock(@key)", ("key", SchemaLock));
            Execute(connection, Schema);
            transaction.Commit();
        }
        catch
        {
            // When the constructor throws, the caller has no object to dispose, so the data source
            // must be released here.
            source.Dispose();
            throw;
        }
    }

    public string Description { get; }

    /// <summary>
    /// Fills in the given report and returns that same object, with its id, user and arrival time
    /// set.
    /// </summary>
    public async Task<UsageReport> AddReportAsync(UsageReport report, DateTimeOffset now)
    {
        await using var connection = await source.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync(IsolationLevel.ReadCommitted);
        // Npgsql writes a DateTime to timestamptz only when its kind is Utc, which UtcDateTime
        // guarantees.
        var received = now.UtcDateTime;
        // User id 0 asks for a new one: the users row yields, say, 42, and the report is stored as
        // assigned to 42. A report that arrives with 42 is only looked up; if users has no such
        // row it is still stored under 42, marked unknown. That works because reports.user_id has
        // no foreign key.
        if (report.UserId == 0)
        {
            report.UserId = await ScalarAsync<int>(connection, "INSERT INTO users (created_at) VALUES (@at) RETURNING id", ("at", received));
            report.Assigned = true;
        }
        else
        {
            report.UnknownUser = !await ScalarAsync<bool>(connection, "SELECT EXISTS (SELECT 1 FROM users WHERE id = @id)", ("id", report.UserId));
        }

        // Must precede the INSERT, which draws the id. Without it one transaction could take id 7
        // and another id 8 and commit first; an editor who had read up to 8 would then never see
        // 7. Taking it after the user lookup keeps the time under the lock short.
        await ExecuteAsync(connection, "SELECT pg_advisory_xact_lock(@key)", ("key", ReportsLock));
        report.Id = await ScalarAsync<int>(connection, """
            INSERT INTO reports (received_at, user_id, assigned, unknown_user, fav_count, query_count, comment_count, app_version, source)
            VALUES (@at, @user, @assigned, @unknown, @fav, @query, @comment, @version, @source) RETURNING id
            """,
            ("at", received), ("user", report.UserId), ("assigned", report.Assigned), ("unknown", report.UnknownUser),
            ("fav", report.FavCount), ("query", report.QueryCount), ("comment", report.CommentCount),
            ("version", report.AppVersion), ("source", report.Source));
        await transaction.CommitAsync();
        report.ReceivedAt = ReceivedTime.Stamp(now);
        return report;
    }

    public async Task<CommentRecord> AddCommentAsync(CommentRecord comment, DateTimeOffset now)
    {
        await using var connection = await source.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync(IsolationLevel.ReadCommitted);
        // Held until the commit, so the next comment draws its id only once this one is visible.
        await ExecuteAsync(connection, "SELECT pg_advisory_xact_lock(@key)", ("key", CommentsLock));
        // WrittenValue turns the text of WrittenAt back into a UTC time, or sends NULL when it
        // does not parse as a date.
        comment.Id = await ScalarAsync<int>(connection, """
            INSERT INTO comments (received_at, written_at, email, name, reason, message, messageword, lang_id)
            VALUES (@at, @written, @email, @name, @reason, @message, @word, @lang) RETURNING id
            """,
            ("at", now.UtcDateTime), ("written", WrittenValue(comment.WrittenAt)), ("email", comment.Email), ("name", comment.Name), ("reason", comment.Reason),
            ("message", comment.Message), ("word", comment.Messageword), ("lang", comment.LangId));
        await transaction.CommitAsync();
        comment.ReceivedAt = ReceivedTime.Stamp(now);
        return comment;
    }

    /// <summary>
    /// The numbers in the row function are positions in the SELECT list, so both must change
    /// together. Paging excludes afterId: with ids 1 to 5 and a limit of 2, passing 0, 2 and 4
    /// gives 1-2, 3-4 and 5.
    /// </summary>
    public Task<List<CommentRecord>> ListCommentsAsync(int afterId, int limit) => PageAsync("""
        SELECT id, received_at, email, name, reason, message, messageword, lang_id, written_at
        FROM comments WHERE id > @after ORDER BY id LIMIT @limit
        """, afterId, limit, r => new CommentRecord
        {
            Id = r.GetInt32(0),
            ReceivedAt = Stamp(r, 1),
            Email = r.GetString(2),
            Name = r.GetString(3),
            Reason = r.GetString(4),
            Message = r.GetString(5),
            Messageword = r.GetString(6),
            LangId = r.GetString(7),
            WrittenAt = r.IsDBNull(8) ? "" : Stamp(r, 8),
        });

    /// <summary>The app's time of writing (already checked and stamped), or NULL from an app that did not say.</summary>
    private static object WrittenValue(string stamp) =>
        DateTimeOffset.TryParse(stamp, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out var at)
            ? at.UtcDateTime
            : DBNull.Value;

    /// <summary>
    /// All columns read here are NOT NULL, so none is tested for NULL; a nullable one would need
    /// the IsDBNull check that written_at gets.
    /// </summary>
    public Task<List<UsageReport>> ListReportsAsync(int afterId, int limit) => PageAsync("""
        SELECT id, received_at, user_id, assigned, unknown_user, fav_count, query_count, comment_count, app_version, source
        FROM reports WHERE id > @after ORDER BY id LIMIT @limit
        """, afterId, limit, r => new UsageReport
        {
            Id = r.GetInt32(0),
            ReceivedAt = Stamp(r, 1),
            UserId = r.GetInt32(2),
            Assigned = r.GetBoolean(3),
            UnknownUser = r.GetBoolean(4),
            FavCount = r.GetInt32(5),
            QueryCount = r.GetInt32(6),
            CommentCount = r.GetInt32(7),
            AppVersion = r.GetString(8),
            Source = r.GetString(9),
        });

    public void Dispose() => source.Dispose();

    /// <summary>A page of a listing: the rows after an id, in id order.</summary>
    private async Task<List<T>> PageAsync<T>(string sql, int afterId, int limit, Func<NpgsqlDataReader, T> row)
    {
        await using var connection = await source.OpenConnectionAsync();
        // The limit goes to PostgreSQL unchanged: 0 gives an empty list, and a negative one is an
        // error.
        await using var command = Command(connection, sql, ("after", afterId), ("limit", limit));
        await using var reader = await command.ExecuteReaderAsync();
        var rows = new List<T>();
        while (await reader.ReadAsync())
        {
            // The reader moves on with the next ReadAsync, so the row function must copy out what
            // it needs during this call.
            rows.Add(row(reader));
        }

        return rows;
    }

    /// <summary>
    /// SpecifyKind only labels the value as UTC and does not shift it. With an unspecified kind,
    /// DateTimeOffset would apply the machine's local offset.
    /// </summary>
    private static string Stamp(NpgsqlDataReader reader, int column) =>
        ReceivedTime.Stamp(new DateTimeOffset(DateTime.SpecifyKind(reader.GetDateTime(column), DateTimeKind.Utc)));

    /// <summary>
    /// The caller disposes the command. It needs no transaction argument, since Npgsql runs it in
    /// the one open on the connection. NULL has to be passed as DBNull.Value.
    /// </summary>
    private static NpgsqlCommand Command(NpgsqlConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        var command = new NpgsqlCommand(sql, connection);
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }

        return command;
    }

    /// <summary>
    /// Blocking counterpart of ExecuteAsync for the constructor, which cannot await.
    /// </summary>
    private static void Execute(NpgsqlConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(connection, sql, parameters);
        command.ExecuteNonQuery();
    }

    private static async Task ExecuteAsync(NpgsqlConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        await using var command = Command(connection, sql, parameters);
        await command.ExecuteNonQueryAsync();
    }

    private static async Task<T> ScalarAsync<T>(NpgsqlConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        await using var command = Command(connection, sql, parameters);
        // The cast unboxes, so T must be the exact type Npgsql returns: int for an integer column,
        // bool for EXISTS. A count(*) is a bigint and would fail as int. The query must also
        // return a row, because null cannot be unboxed to a value type.
        return (T)(await command.ExecuteScalarAsync())!;
    }
}
