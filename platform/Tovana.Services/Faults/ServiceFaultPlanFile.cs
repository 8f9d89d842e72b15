using System.Globalization;
using System.Text.Json;
using Tovana.Engine;
using Tovana.Engine.Platform;

namespace Tovana.Services;

/// <summary>
/// Reads a fault plan file. Every member is optional; enum values may be written as names or numbers:
/// <code>
/// {
///   "dependencyStatus": "UnavailableOther",          // or 7
///   "latencyMs": 250,
///   "fetch": { "outcome": "httpStatus", "httpStatus": 503, "retryAfterSeconds": 30 },
///            // outcome: success | httpStatus | timeout | throttled | unreachable | cancelled
///   "reviewRequestError": "NetworkError",
///   "reviewLaunchError": 0,
///   "reviewDialogShows": true,
///   "socialInitFails": true,
///   "socialCoverMs": 3000
/// }
/// </code>
/// A file that cannot be read, or a member of the wrong kind, is reported in the log and that part of the plan
/// is left at its default; the app starts either way.
/// </summary>
public static class ServiceFaultPlanFile
{
    /// <summary>The most a plan file may hold; a plan is a few hundred bytes.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>At most this many members are reported one by one; the rest are counted in one more line.</summary>
    public const int ReportedMembers = 10;

    /// <summary>The plan in <paramref name="path"/>; a file that is not a regular file or is longer than <see cref="MaxFileBytes"/> is reported as unreadable.</summary>
    public static ServiceFaultPlan Load(string path, Logger? log)
    {
        try
        {
            return Parse(BoundedFile.ReadAllText(path, MaxFileBytes), log, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Write(LogType.Error, $"Service faults: '{path}' could not be read ({e.Message}); no faults are injected.");
            return new ServiceFaultPlan();
        }
    }

    public static ServiceFaultPlan Parse(string json, Logger? log = null, string source = "fault plan")
    {
        var plan = new ServiceFaultPlan();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            log?.Write(LogType.Error, $"Service faults: '{source}' is not JSON ({e.Message}); no faults are injected.");
            return plan;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log?.Write(LogType.Error, $"Service faults: '{source}' is not a JSON object; no faults are injected.");
                return plan;
            }
            var ignored = 0;
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                try
                {
                    Apply(plan, member);
                }
                catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException)
                {
                    if (++ignored <= ReportedMembers)
                    {
                        log?.Write(LogType.Error, $"Service faults: '{source}' member \"{member.Name}\" ignored: {e.Message}");
                    }
                }
            }
            if (ignored > ReportedMembers)
            {
                log?.Write(LogType.Error, string.Create(CultureInfo.InvariantCulture, $"Service faults: '{source}' has {ignored - ReportedMembers} more members ignored."));
            }
        }
        return plan;
    }

    /// <summary>
    /// Each case converts the value completely before it assigns, so a rejected member leaves its
    /// property as it was. Member names are case-sensitive, unlike enum names.
    /// </summary>
    private static void Apply(ServiceFaultPlan plan, JsonProperty member)
    {
        switch (member.Name)
        {
            case "dependencyStatus":
                plan.DependencyStatus = ReadEnum<DependencyStatus>(member.Value);
                break;
            case "latencyMs":
                plan.Latency = TimeSpan.FromMilliseconds(NonNegative(member.Value.GetDouble()));
                break;
            case "fetch":
                plan.Fetch = ReadFetch(member.Value);
                break;
            case "reviewRequestError":
                plan.ReviewRequestError = ReadEnum<ReviewErrorCode>(member.Value);
                break;
            case "reviewLaunchError":
                plan.ReviewLaunchError = ReadEnum<ReviewErrorCode>(member.Value);
                break;
            case "reviewDialogShows":
                // An explicit null keeps the dialog's own quota; without this test GetBoolean
                // would throw on it.
                plan.ReviewDialogShows = member.Value.ValueKind == JsonValueKind.Null ? null : member.Value.GetBoolean();
                break;
            case "socialInitFails":
                plan.SocialInitFails = member.Value.GetBoolean();
                break;
            case "socialCoverMs":
                plan.SocialCover = TimeSpan.FromMilliseconds(NonNegative(member.Value.GetDouble()));
                break;
            default:
                // Thrown so that a misspelt member shows up in the log through Parse's catch
                // instead of being dropped silently.
                throw new FormatException("not a member of the fault plan");
        }
    }

    private static FetchFault ReadFetch(JsonElement e)
    {
        // Short form: "fetch": "timeout" gives that kind with status 0 and no retry time.
        if (e.ValueKind == JsonValueKind.String)
        {
            return new FetchFault(ReadEnum<FetchFaultKind>(e));
        }
        // TryGetProperty throws InvalidOperationException when the value is not an object, which
        // makes Parse ignore the whole member. A missing outcome means Success, which leaves the
        // endpoint in use.
        var kind = e.TryGetProperty("outcome", out var o) ? ReadEnum<FetchFaultKind>(o) : FetchFaultKind.Success;
        var status = e.TryGetProperty("httpStatus", out var s) ? s.GetInt32() : 0;
        var retry = e.TryGetProperty("retryAfterSeconds", out var r) ? TimeSpan.FromSeconds(NonNegative(r.GetDouble())) : TimeSpan.Zero;
        // With outcome httpStatus, 503 and 30 seconds pass through as given, while a missing
        // status is 0 and is rejected. A throttled outcome takes only the retry time, since
        // ThrottledFor sets the status to 429 itself.
        return kind switch
        {
            FetchFaultKind.HttpStatus when status is < 100 or > 599 => throw new FormatException($"httpStatus {status} is not an HTTP status"),
            FetchFaultKind.Throttled => FetchFault.ThrottledFor(retry),
            _ => new FetchFault(kind, status, retry),
        };
    }

    private static T ReadEnum<T>(JsonElement e) where T : struct, Enum
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            // GetInt32 throws FormatException for a fraction or a number outside the int range, so
            // 1.5 is rejected just as an undefined number is.
            var n = e.GetInt32();
            return Enum.IsDefined(typeof(T), n) ? (T)Enum.ToObject(typeof(T), n) : throw new FormatException($"{n} is not a {typeof(T).Name}");
        }
        var text = e.GetString() ?? string.Empty;
        // Enum.TryParse also accepts digits in a text, even for undefined values, so the int test
        // turns "7" away; the number 7 goes through the IsDefined check above.
        return Enum.TryParse<T>(text, ignoreCase: true, out var value) && !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)
            ? value
            : throw new FormatException($"\"{text}\" is not a {typeof(T).Name} (one of {string.Join(", ", Enum.GetNames<T>())})");
    }

    /// <summary>
    /// Rejects negative and non-finite numbers before they become a TimeSpan.
    /// </summary>
    private static double NonNegative(double v) => v >= 0 && double.IsFinite(v) ? v : throw new FormatException($"{v} must be zero or more");
}
