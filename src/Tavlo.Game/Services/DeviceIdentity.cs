using System.Security.Cryptography;
using Tavlo.Engine;

namespace Tavlo.Game.Services;

/// <summary>
/// This computer's identifier for the account service: made once, at random, and kept in the data folder. It signs
/// the player in, so it is a secret: only the owner may read the file, and it is never logged.
/// </summary>
public static class DeviceIdentity
{
    public const string FILE_NAME = "device-id";
    private const int BYTES = 16;

    private sealed class HostState
    {
        public string? id;
    }

    /// <summary>The identifier, read from the data folder or made and stored there on first need.</summary>
    public static string Get()
    {
        var state = HostServices.Current.Get<HostState>();
        return state.id ??= ReadOrCreate(EngineHost.Current?.DataPath);
    }

    private static string ReadOrCreate(string? folder)
    {
        if (folder == null) return NewId();
        string path = Path.Combine(folder, FILE_NAME);
        try
        {
            if (File.Exists(path))
            {
                string stored = File.ReadAllText(path).Trim();
                if (stored.Length == BYTES * 2 && stored.All(Uri.IsHexDigit)) return stored;
                Log.Warning("[DeviceIdentity] The stored device identifier is damaged; a new one is made (this computer signs in as a new device).");
            }
            string id = NewId();
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(path, options))
            using (var writer = new StreamWriter(stream)) writer.Write(id);
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[DeviceIdentity] The device identifier could not be kept in the data folder ({e.Message}); this run uses one of its own.");
            return NewId();
        }
    }

    private static string NewId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(BYTES));
}
