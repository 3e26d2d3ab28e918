/*
 * Turns each kind of sign-in into a CloudUser and remembers the latest one as current. Guest and
 * games sign-ins only compute an id and never open the database. The two e-mail methods check
 * their input, run one statement against the accounts table and reach Keep only when that
 * succeeds. Refusals and SQLite errors return a failed ServiceResult and leave the current user as
 * it was.
 */
using System.Security.Cryptography;
using System.Text;
using Engine;
using Microsoft.Data.Sqlite;

namespace Services;

/// <summary>
/// Sign-in of the local backend, kept in SQLite beside the records (accounts.db). A guest's user id
/// comes from the installation id, so the same installation is always the same guest; a games
/// account's from its token; an e-mail id has the player's own password, stored only as a salted
/// PBKDF2 hash. Calls complete on a worker thread, like the server's.
/// </summary>
public sealed class LocalCloudAuth : ICloudAuth
{
    public const string DefaultFileName = "accounts.db";
    /// <summary>
    /// Used for new accounts only. Each row stores its own count, so changing this leaves existing
    /// passwords valid.
    /// </summary>
    public const int HashIterations = 100_000;

    private readonly string _path;
    private readonly string _installationId;
    /// <summary>
    /// Guards _current alone, so reading CurrentUser never waits for database work under _dbGate.
    /// </summary>
    private readonly object _gate = new();
    /// <summary>
    /// Held from opening to closing a connection, so this object runs one database operation at a
    /// time. Password hashing stays outside it because it is slow.
    /// </summary>
    private readonly object _dbGate = new();
    private readonly List<string> _analytics = new();
    /// <summary>
    /// Null until a sign-in succeeds; each later success replaces it.
    /// </summary>
    private CloudUser? _current;

    public LocalCloudAuth(string folder, string installationId)
    {
        _path = Path.Combine(folder, DefaultFileName);
        _installationId = installationId;
    }

    public CloudUser? CurrentUser { get { lock (_gate) return _current; } }

    /// <summary>What analytics was told (the stand-in only records it).</summary>
    public IReadOnlyList<string> AnalyticsRecord { get { lock (_analytics) return _analytics.ToArray(); } }

    /// <summary>The user id of a guest on this installation.</summary>
    public static string GuestIdOf(string installationId) => "guest-" + Digest(installationId);

    public Task<ServiceResult> CheckDependencies() => Task.Run(() => ServiceResult.Ok);
    public void StartAnalytics() { lock (_analytics) _analytics.Add("start"); }
    public void SetAnalyticsUser(string userId, string signUpMethod) { lock (_analytics) _analytics.Add($"user {userId} {signUpMethod}"); }

    public Task<ServiceResult<CloudUser>> SignInAnonymously() => Task.Run(() => Keep(GuestIdOf(_installationId)));

    /// <summary>
    /// The id depends on the token text alone, so the same token gives the same user and a
    /// different token gives another.
    /// </summary>
    public Task<ServiceResult<CloudUser>> SignInWithGamesToken(string idToken) => Task.Run(() =>
        string.IsNullOrEmpty(idToken)
            ? ServiceResult<CloudUser>.Fail(ServiceFailure.Invalid, "There is no games-services token.")
            : Keep("games-" + Digest(idToken)));

    public Task<ServiceResult<CloudUser>> CreateEmailAccount(string email, string password) => Task.Run(() =>
    {
        if (!EmailIds.IsWellFormed(email)) return ServiceResult<CloudUser>.Fail(ServiceFailure.Invalid, "That is not an e-mail id.");
        if (!EmailIds.IsAcceptablePassword(password)) return ServiceResult<CloudUser>.Fail(ServiceFailure.Invalid, EmailIds.PasswordRule);
        // A fresh salt for each account makes equal passwords hash differently.
        var salt = RandomNumberGenerator.GetBytes(16);
        var hash = Hash(password, salt, HashIterations);
        // Ten random bytes become 20 hex digits. The id is not derived from the address, so it
        // reveals nothing of it.
        var userId = "mail-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(10)).ToLowerInvariant();
        try
        {
            lock (_dbGate)
            {
                using var db = Open();
                using var insert = db.CreateCommand();
                insert.CommandText = "INSERT INTO accounts(email, user_id, salt, hash, iterations) VALUES ($email, $user, $salt, $hash, $iterations) ON CONFLICT(email) DO NOTHING";
                insert.Parameters.AddWithValue("$email", Normal(email));
                insert.Parameters.AddWithValue("$user", userId);
                insert.Parameters.AddWithValue("$salt", salt);
                insert.Parameters.AddWithValue("$hash", hash);
                insert.Parameters.AddWithValue("$iterations", HashIterations);
                // A taken address makes the insert do nothing and report 0 rows. Letting the
                // primary key decide avoids a separate lookup that another writer could overtake.
                if (insert.ExecuteNonQuery() == 0) return ServiceResult<CloudUser>.Fail(ServiceFailure.Refused, "That e-mail id already has an account.");
            }
        }
        catch (SqliteException e) { return ServiceResult<CloudUser>.Fail(ServiceFailure.Network, "The account store cannot be written: " + e.Message); }
        return Keep(userId);
    });

    public Task<ServiceResult<CloudUser>> SignInWithEmail(string email, string password) => Task.Run(() =>
    {
        if (!EmailIds.IsWellFormed(email)) return ServiceResult<CloudUser>.Fail(ServiceFailure.Invalid, "That is not an e-mail id.");
        // Copied out of the row so that the connection is closed and the lock released before the
        // slow hash below.
        string userId;
        byte[] salt, hash;
        int iterations;
        try
        {
            lock (_dbGate)
            {
                using var db = Open();
                using var find = db.CreateCommand();
                find.CommandText = "SELECT user_id, salt, hash, iterations FROM accounts WHERE email = $email";
                find.Parameters.AddWithValue("$email", Normal(email));
                using var row = find.ExecuteReader();
                if (!row.Read()) return ServiceResult<CloudUser>.Fail(ServiceFailure.NotFound, "There is no account with that e-mail id.");
                userId = row.GetString(0);
                salt = (byte[])row[1];
                hash = (byte[])row[2];
                iterations = row.GetInt32(3);
            }
        }
        catch (SqliteException e) { return ServiceResult<CloudUser>.Fail(ServiceFailure.Network, "The account store cannot be read: " + e.Message); }
        // The typed password is hashed with the row's own salt and count. FixedTimeEquals takes
        // the same time wherever the bytes differ. A null password becomes empty text because the
        // encoder throws on null.
        if (!CryptographicOperations.FixedTimeEquals(Hash(password ?? string.Empty, salt, iterations), hash))
            return ServiceResult<CloudUser>.Fail(ServiceFailure.Refused, "The password is wrong.");
        return Keep(userId);
    });

    private SqliteConnection Open()
    {
        // SQLite creates a missing file but not a missing folder.
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        // Without pooling, disposing the connection really closes it, so no idle handle keeps the
        // file open.
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _path, Pooling = false }.ToString());
        db.Open();
        using var make = db.CreateCommand();
        // Runs on every open, so a new or deleted file works without a setup step. The primary key
        // on email is what the insert's ON CONFLICT relies on.
        make.CommandText = "CREATE TABLE IF NOT EXISTS accounts(email TEXT PRIMARY KEY, user_id TEXT NOT NULL, salt BLOB NOT NULL, hash BLOB NOT NULL, iterations INTEGER NOT NULL)";
        make.ExecuteNonQuery();
        return db;
    }

    /// <summary>
    /// The last step of every successful sign-in; call it only once the id is established, since it
    /// checks nothing.
    /// </summary>
    private ServiceResult<CloudUser> Keep(string userId)
    {
        var user = new CloudUser(userId);
        lock (_gate) _current = user;
        return ServiceResult<CloudUser>.Ok(user);
    }

    private static string Normal(string email) => email.Trim().ToLowerInvariant();

    /// <summary>
    /// Only the iteration count is stored per row. Changing SHA-256, the text encoding or the
    /// 32-byte length would make existing passwords fail.
    /// </summary>
    private static byte[] Hash(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, 32);

    /// <summary>
    /// Keeps the first 20 hex digits, which is 10 of the hash's 32 bytes. Changing the length or
    /// the casing would give existing guests and games accounts new user ids.
    /// </summary>
    private static string Digest(string text) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..20].ToLowerInvariant();
}
