using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Qorv.DevServer.Game;

/// <summary>
/// The accounts of the dev game server, shared by all sessions. With a file, every accepted change rewrites it
/// atomically (a temporary file beside it, flushed, then moved over it), so a server killed mid-write leaves the
/// previous or the new contents, never a torn file. Without a file the accounts live only in memory.
/// </summary>
public sealed class GameStore
{
    /// <summary>Most accounts kept; sign-ins of new users beyond it are refused.</summary>
    public const int MAX_ACCOUNTS = 10_000;

    /// <summary>Largest store file read at start.</summary>
    public const long MAX_FILE_BYTES = 64L << 20;

    private readonly object _lock = new();
    private readonly Dictionary<string, GameAccount> _accounts;
    private readonly string? _path;
    private readonly ILogger? _log;

    private GameStore(string? path, Dictionary<string, GameAccount> accounts, ILogger? log)
    {
        _path = path;
        _accounts = accounts;
        _log = log;
    }

    /// <summary>The store file, or null for a store in memory.</summary>
    public string? Path => _path;

    /// <summary>A store in memory only.</summary>
    public static GameStore InMemory() => new(null, new Dictionary<string, GameAccount>(StringComparer.Ordinal), null);

    /// <summary>Opens the store at <paramref name="path"/>; a missing file is an empty store, an unreadable one is set aside as "*.unreadable-…" and logged.</summary>
    public static GameStore Open(string path, ILogger? log = null)
    {
        path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        var accounts = new Dictionary<string, GameAccount>(StringComparer.Ordinal);
        if (File.Exists(path))
        {
            try
            {
                if (new FileInfo(path).Length > MAX_FILE_BYTES)
                {
                    throw new InvalidDataException($"larger than {MAX_FILE_BYTES} bytes");
                }

                var file = JsonSerializer.Deserialize(File.ReadAllBytes(path), GameStoreJson.Default.GameStoreFile) ?? throw new InvalidDataException("empty");
                foreach (var account in file.Accounts ?? [])
                {
                    if (!string.IsNullOrEmpty(account.UserId) && accounts.Count < MAX_ACCOUNTS)
                    {
                        accounts[account.UserId] = account;
                    }
                }
            }
            catch (Exception ex) when (ex is JsonException or InvalidDataException or NotSupportedException)
            {
                var aside = path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
                File.Move(path, aside, overwrite: true);
                log?.LogError("the game store {Path} could not be read ({Reason}); it was moved to {Aside} and an empty store begins", path, ex.Message, aside);
            }
        }

        return new GameStore(path, accounts, log);
    }

    /// <summary>Number of accounts.</summary>
    public int Count
    {
        get
        {
            lock (_lock)
            {
                return _accounts.Count;
            }
        }
    }

    /// <summary>A copy of the account of <paramref name="userId"/>, or null when there is none.</summary>
    public GameAccount? Find(string userId)
    {
        lock (_lock)
        {
            return _accounts.TryGetValue(userId, out var account) ? account.Copy() : null;
        }
    }

    /// <summary>
    /// Runs <paramref name="change"/> on a copy of the account (a new one for an unknown user); when it returns null
    /// the copy is stored and written, otherwise nothing changes. Returns the error, or null with the stored copy in
    /// <paramref name="result"/>.
    /// </summary>
    public string? Change(string userId, Func<GameAccount, string?> change, out GameAccount result)
    {
        lock (_lock)
        {
            var existing = _accounts.TryGetValue(userId, out var stored);
            if (!existing && _accounts.Count >= MAX_ACCOUNTS)
            {
                result = new GameAccount { UserId = userId };
                return "the account store is full";
            }

            var copy = existing ? stored!.Copy() : new GameAccount { UserId = userId, Gold = GameRules.START_GOLD };
            result = copy;
            var error = change(copy);
            if (error is not null)
            {
                result = existing ? stored!.Copy() : copy;
                return error;
            }

            _accounts[userId] = copy;
            try
            {
                Write();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // What the player was told must match what a restart finds: undo the change.
                if (existing)
                {
                    _accounts[userId] = stored!;
                }
                else
                {
                    _accounts.Remove(userId);
                }

                _log?.LogError("the game store {Path} could not be written: {Reason}", _path, ex.Message);
                return "the account could not be saved";
            }

            result = copy.Copy();
            return null;
        }
    }

    // Called under the lock.
    private void Write()
    {
        if (_path is null)
        {
            return;
        }

        var temp = _path + "." + Environment.ProcessId + ".tmp";
        var bytes = JsonSerializer.SerializeToUtf8Bytes(new GameStoreFile { Accounts = [.. _accounts.Values.OrderBy(a => a.UserId, StringComparer.Ordinal)] }, GameStoreJson.Default.GameStoreFile);
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, _path, overwrite: true);
    }
}
