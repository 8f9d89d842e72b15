using System.Text.Json;
using System.Text.Json.Serialization;
using Tovana.Engine;
using Tovana.Engine.Storage;

namespace Tovana.Services;

/// <summary>
/// What the remote-configuration stand-in keeps across app starts, in "remote-config/state.json" of the data
/// folder: the active values, values fetched but not yet activated, the last body with its ETag (so a 304 can
/// stand for it) and the last-fetch information. A damaged file is set aside with a log line and a fresh state
/// begins.
/// </summary>
internal sealed class RemoteConfigState
{
    public const string FileName = "state.json";

    public Dictionary<string, string> Active { get; set; } = new(StringComparer.Ordinal);
    public Dictionary<string, string>? Fetched { get; set; }
    public Dictionary<string, string>? LastBody { get; set; }
    public string? LastBodyETag { get; set; }
    public string? LastBodySource { get; set; }
    public LastFetchStatus Status { get; set; } = LastFetchStatus.Pending;
    public FetchFailureReason Reason { get; set; } = FetchFailureReason.Other;
    public DateTime FetchTime { get; set; } = DateTime.UnixEpoch;
    public DateTime ThrottledEndTime { get; set; } = DateTime.UnixEpoch;

    public ConfigInfo ToInfo() => new(Status, Reason, FetchTime, ThrottledEndTime);

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, "remote-config", FileName);

    public static RemoteConfigState Load(string path, Logger? log)
    {
        if (!File.Exists(path))
        {
            return new RemoteConfigState();
        }
        try
        {
            var state = JsonSerializer.Deserialize(File.ReadAllBytes(path), RemoteConfigStateJson.Default.RemoteConfigState)
                ?? throw new JsonException("empty document");
            state.Active = new Dictionary<string, string>(state.Active ?? new(), StringComparer.Ordinal);
            state.FetchTime = AsUtc(state.FetchTime);
            state.ThrottledEndTime = AsUtc(state.ThrottledEndTime);
            return state;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            var aside = TryKeepAside(path);
            log?.Write(LogType.Error, $"RemoteConfig: stored configuration '{path}' could not be read ({e.Message}); kept as '{aside}', starting without stored values.");
            return new RemoteConfigState();
        }
    }

    public void Save(string path) => AtomicFile.WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(this, RemoteConfigStateJson.Default.RemoteConfigState));

    public RemoteConfigState Copy() => new()
    {
        Active = new Dictionary<string, string>(Active, StringComparer.Ordinal),
        Fetched = Fetched is null ? null : new Dictionary<string, string>(Fetched, StringComparer.Ordinal),
        LastBody = LastBody is null ? null : new Dictionary<string, string>(LastBody, StringComparer.Ordinal),
        LastBodyETag = LastBodyETag,
        LastBodySource = LastBodySource,
        Status = Status,
        Reason = Reason,
        FetchTime = FetchTime,
        ThrottledEndTime = ThrottledEndTime,
    };

    private static DateTime AsUtc(DateTime t) => t.Kind == DateTimeKind.Utc ? t : DateTime.SpecifyKind(t.ToUniversalTime(), DateTimeKind.Utc);

    private static string TryKeepAside(string path)
    {
        try
        {
            return DamagedFile.SetAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "(could not be moved: " + e.Message + ")";
        }
    }
}

/// <summary>Compiled reader and writer of the stored state: no reflection at start-up, where the first fetch waits on it.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, UseStringEnumConverter = true)]
[JsonSerializable(typeof(RemoteConfigState))]
internal sealed partial class RemoteConfigStateJson : JsonSerializerContext
{
}
