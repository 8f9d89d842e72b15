using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tovana.Bot;

namespace Tovana.Tools.Balance;

/// <summary>
/// "sweep.json" beside a run file: the sweep the runs belong to and the shard of it they are, so that
/// <c>balance merge</c> can check that its folders are the shards of one sweep, each once, before it joins them.
/// </summary>
internal static class SweepFile
{
    public const string FileName = "sweep.json";

    private static readonly JsonSerializerOptions s_Json = new() { WriteIndented = true };

    private sealed class Contents
    {
        [JsonPropertyName("levels")]
        public string Levels { get; set; } = "";

        [JsonPropertyName("runs")]
        public int Runs { get; set; }

        [JsonPropertyName("seed")]
        public int Seed { get; set; }

        [JsonPropertyName("policies")]
        public List<string> Policies { get; set; } = [];

        [JsonPropertyName("shard")]
        public string Shard { get; set; } = "";
    }

    public static void Write(string folder, BalanceSweep sweep, Shard shard)
    {
        var contents = new Contents
        {
            Levels = LevelRange.Format(sweep.Levels),
            Runs = sweep.RunsPerLevel,
            Seed = sweep.FirstSeed,
            Policies = sweep.Policies.Select(static p => p.Name()).ToList(),
            Shard = shard.ToString(),
        };
        File.WriteAllText(Path.Combine(folder, FileName), JsonSerializer.Serialize(contents, s_Json) + "\n", new UTF8Encoding(false));
    }

    /// <summary>The sweep and shard a folder's file names; a missing, damaged or impossible file is refused naming what is wrong.</summary>
    public static (BalanceSweep Sweep, Shard Shard) Read(string folder)
    {
        var path = Path.Combine(folder, FileName);
        Contents? contents;
        try
        {
            contents = JsonSerializer.Deserialize<Contents>(File.ReadAllText(path, Encoding.UTF8));
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path} is not a sweep file: {e.Message}", e);
        }
        if (contents is null)
        {
            throw new InvalidDataException($"{path} is not a sweep file");
        }
        var levels = LevelRange.Parse(contents.Levels, out var error);
        if (levels is null || levels.Count == 0)
        {
            throw new InvalidDataException($"{path} names no levels: {error}");
        }
        var policies = new List<BotPolicy>();
        foreach (var name in contents.Policies)
        {
            if (!BotPolicies.TryParse(name, out var policy) || policies.Contains(policy))
            {
                throw new InvalidDataException($"{path} names the policy '{name}' twice or one this build does not have");
            }
            policies.Add(policy);
        }
        if (policies.Count == 0 || contents.Runs < 1 || !Balance.Shard.TryParse(contents.Shard, out var shard))
        {
            throw new InvalidDataException($"{path} needs policies, runs of at least 1 and a shard K/N");
        }
        return (new BalanceSweep(levels, contents.Runs, contents.Seed, policies), shard);
    }
}
