using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Xunit.Abstractions;

namespace Tovana.App.Tests;

/// <summary>
/// What the game plays reaches the sound server: a window plays level 1 with the bot at a fixed frame time (so the
/// run is the headless one, only faster than real time), its sound output is recorded from the server's null sink,
/// and every join (glass) and coin sound the log says started is found in the recording at that moment.
/// </summary>
public sealed class SoundOutputTests : IDisposable
{
    private const int Rate = 44100;

    /// <summary>How much of each clip is looked for: its attack, before a next sound may overlap its tail.</summary>
    private const double TemplateSeconds = 0.06;

    /// <summary>How closely a stretch of the recording must match a clip (normalised cross-correlation).</summary>
    private const float Match = 0.5f;

    /// <summary>The same for a sound that is not alone (see <see cref="Alone"/>): its neighbours blur the match.</summary>
    private const float CrowdedMatch = 0.2f;

    /// <summary>How long before a sound another one must have started to crowd it.</summary>
    private const double CrowdedWithin = 0.2;

    /// <summary>How long after a sound no other may start for it to ring alone (see <see cref="Alone"/>).</summary>
    private const double QuietAfter = 0.25;

    /// <summary>
    /// How much later than where the first sounds put the output's latency any sound may be heard. On a busy machine
    /// the latency wanders: a sound now and then comes a tenth of a second or two late, alone or a few in a row,
    /// while the next ones are on time again.
    /// </summary>
    private const double MaxLatencyGrowth = 0.5;

    /// <summary>How much later than the lone sounds around it a sound in a crowd may be heard.</summary>
    private const double Jitter = 0.15;

    /// <summary>How far a sound may sit from where the log puts it, once the two clocks are lined up.</summary>
    private const double Drift = 0.03;

    private readonly string m_Folder = Directory.CreateTempSubdirectory("tovana-sound-").FullName;
    private readonly ITestOutputHelper m_Output;

    public SoundOutputTests(ITestOutputHelper output) => m_Output = output;

    private bool m_Passed;

    /// <summary>A failed check leaves its recording and the app's log behind, for a look at what was heard where.</summary>
    public void Dispose()
    {
        if (m_Passed)
        {
            Directory.Delete(m_Folder, recursive: true);
        }
    }

    [SoundFact]
    public void TheJoinAndCoinSoundsAreHeardWhenTheLogSaysTheyStart()
    {
        var recordingPath = Path.Combine(m_Folder, "output.raw");
        // A sink of its own: other tests' windows play into the server's default sink at the same time, and their
        // sounds would blur this one's.
        using var sink = NullSink.Load();
        using var keepAlive = KeepSinkRunning(sink.Name);
        var (recordingStart, parec) = StartRecording(recordingPath, sink.Name);
        Assert.False(keepAlive.HasExited, "pacat could not play into the sound server");
        int exit;
        string log;
        try
        {
            using var app = AppProcess.Start(
                ["--scene", "MyLevel", "--autoplay", "--runs", "1", "--frame-time", "0.05", "--log-sounds",
                    "--size", "540x960", "--data-dir", Path.Combine(m_Folder, "data")],
                new Dictionary<string, string?> { ["LIBGL_ALWAYS_SOFTWARE"] = "1", ["PULSE_SINK"] = sink.Name },
                // A display of its own: its window must not cover other tests' windows on the shared one.
                ["xvfb-run", "-a", "-s", "-screen 0 640x1024x24"]);
            // Level 1 takes about 20 s on an idle machine and some 150 s at a load of 150 on 15 cores.
            exit = app.WaitForExit(300);
            log = app.Error;
            Assert.True(exit == 0, $"the app ended with {exit}:\n{app.Output}\n{log}");
            Assert.Matches(@"(?m)^run 1: level 1, .*\bWIN\b", app.Output);
        }
        finally
        {
            keepAlive.Kill();
            parec.Kill();
            parec.WaitForExit();
            parec.Dispose();
        }
        File.WriteAllText(Path.Combine(m_Folder, "log.txt"), log);
        File.WriteAllText(Path.Combine(m_Folder, "recording-start.txt"), recordingStart.ToString("O", CultureInfo.InvariantCulture));
        m_Output.WriteLine($"sound check: the recording, its start and the log are in {m_Folder} (kept if the check fails)");
        Assert.DoesNotContain("no audio device", log, StringComparison.Ordinal);

        var recording = Read(recordingPath);
        var sounds = GameSounds.Shared;
        var all = Started(log, recordingStart).ToList();
        var started = all.Where(s => s.Clip == sounds.glass.name || s.Clip == sounds.coin.name).ToList();
        Assert.Contains(started, s => s.Clip == sounds.glass.name);
        Assert.Contains(started, s => s.Clip == sounds.coin.name);
        var templates = new Dictionary<string, float[]>
        {
            [sounds.glass.name] = Template(sounds.glass),
            [sounds.coin.name] = Template(sounds.coin),
        };

        // The log's clock and the recording's differ by the output's latency and by how well the recording's start
        // is known (to a tenth of a second or so). The sounds tell the difference: of the places near where the log
        // puts the first one that it could be heard at, the one at which the first ten are heard where the log puts them.
        var first = started[0];
        var candidates = Peaks(recording, templates[first.Clip], first.Seconds - 0.3, first.Seconds + 0.8).Select(at => at - first.Seconds).ToList();
        Assert.True(candidates.Count > 0, $"the first {first.Clip} sound, logged at {first.Seconds:F3} s, is nowhere in the recording");
        var firstTen = started.Take(10).ToList();
        var scores = new int[candidates.Count];
        Parallel.For(0, candidates.Count, c => scores[c] = Follow(recording, templates, all, firstTen, candidates[c]).Missed.Count);
        var chosen = candidates[Array.IndexOf(scores, scores.Min())];
        var heard = Follow(recording, templates, all, started, chosen);
        m_Output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"sound check: {started.Count} join and coin sounds, heard {chosen:F3} s from where the log puts them at first, at most {heard.Offsets.Where(double.IsFinite).DefaultIfEmpty(chosen).Max():F3} s"));
        Assert.True(heard.Missed.Count == 0, $"{heard.Missed.Count} of {started.Count} sounds are not heard where the log puts them: {string.Join("; ", heard.Missed)}");

        // And it is those sounds that are heard: where one rings alone, the other clip does not match.
        var swapped = new Dictionary<string, float[]>
        {
            [sounds.glass.name] = templates[sounds.coin.name],
            [sounds.coin.name] = templates[sounds.glass.name],
        };
        var mistaken = Enumerable.Range(0, started.Count).Where(i => Alone(all, started[i])).Count(i =>
            Find(recording, swapped[started[i].Clip], heard.At[i] - Drift, heard.At[i] + Drift).Match >= Match);
        Assert.True(mistaken == 0, $"{mistaken} of the sounds that ring alone also match the other clip");
        var isolated = started.Count(s => Alone(all, s));
        Assert.True(isolated >= 5, $"only {isolated} of the sounds rang alone");
        m_Passed = true;
    }

    /// <summary>A null sink loaded into the sound server for one test, unloaded when disposed.</summary>
    private sealed class NullSink : IDisposable
    {
        private readonly string m_Module;

        private NullSink(string name, string module)
        {
            Name = name;
            m_Module = module;
        }

        public string Name { get; }

        public static NullSink Load()
        {
            var name = "cuprun_sound_check_" + Guid.NewGuid().ToString("N")[..8];
            var (exit, output) = Pactl("load-module", "module-null-sink", $"sink_name={name}");
            Assert.True(exit == 0, $"pactl could not load a null sink: {output}");
            return new NullSink(name, output.Trim());
        }

        public void Dispose() => Pactl("unload-module", m_Module);

        private static (int Exit, string Output) Pactl(params string[] args)
        {
            var info = new ProcessStartInfo("pactl") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var arg in args)
            {
                info.ArgumentList.Add(arg);
            }
            using var pactl = Process.Start(info)!;
            // pactl says a line or two: reading one stream to its end before the other cannot fill the other's pipe.
            var output = pactl.StandardOutput.ReadToEnd();
            var error = pactl.StandardError.ReadToEnd();
            pactl.WaitForExit();
            return (pactl.ExitCode, output + error);
        }
    }

    /// <summary>
    /// Plays silence into the test's sink while the test runs (pacat reading /dev/zero, paced by the server). The
    /// sink's monitor only carries time while some stream plays into it, so without this the recording would lose
    /// the stretches in which the app's own stream has nothing queued and run ahead of the log.
    /// </summary>
    private static Process KeepSinkRunning(string sink)
    {
        var info = new ProcessStartInfo("pacat") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var arg in new[] { "--playback", $"--device={sink}", "--format=s16le", $"--rate={Rate}", "--channels=1", "--raw", "/dev/zero" })
        {
            info.ArgumentList.Add(arg);
        }
        var pacat = Process.Start(info)!;
        pacat.ErrorDataReceived += (_, _) => { };
        pacat.BeginErrorReadLine();
        return pacat;
    }

    private static (DateTime Start, Process Parec) StartRecording(string path, string sink)
    {
        var info = new ProcessStartInfo("parec")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
        };
        foreach (var arg in new[] { $"--device={sink}.monitor", "--format=s16le", $"--rate={Rate}", "--channels=1", "--raw", "--latency-msec=100" })
        {
            info.ArgumentList.Add(arg);
        }
        info.ArgumentList.Add(path);
        var parec = Process.Start(info)!;
        parec.ErrorDataReceived += (_, _) => { };
        parec.BeginErrorReadLine();
        // The app starts once the recording runs (it may take the server a second or two to begin), so every sound
        // is in it; the recording's first sample is dated back from what it holds by then.
        #pragma warning disable RS0030 // The recording is lined up with a real app process's log by the wall clock they share; the wait is bounded
        var deadline = DateTime.UtcNow.AddSeconds(15);
        long bytes;
        while ((bytes = File.Exists(path) ? new FileInfo(path).Length : 0) < Rate / 5 && DateTime.UtcNow < deadline && !parec.HasExited)
        {
            Thread.Sleep(10);
        }
        var start = DateTime.UtcNow.AddSeconds(-bytes / (2.0 * Rate));
        #pragma warning restore RS0030
        Assert.False(parec.HasExited, "parec could not record from the sound server");
        Assert.True(bytes >= Rate / 5, "the recording did not start within 15 s");
        return (start, parec);
    }

    /// <summary>The sounds the log says started, in order, in seconds after the recording was started.</summary>
    private static IEnumerable<(string Clip, double Seconds)> Started(string log, DateTime recordingStart)
    {
        foreach (var line in log.Split('\n'))
        {
            var at = line.IndexOf(Desktop.Audio.RaylibAudio.PlayLine, StringComparison.Ordinal);
            if (at < 0)
            {
                continue;
            }
            var words = line[(at + Desktop.Audio.RaylibAudio.PlayLine.Length)..].Trim().Split(' ');
            var time = DateTime.Parse(words[2], CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind).ToUniversalTime();
            yield return (words[0], (time - recordingStart).TotalSeconds);
        }
    }

    private static float[] Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var samples = new float[bytes.Length / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BitConverter.ToInt16(bytes, i * 2) / 32768f;
        }
        return samples;
    }

    private static float[] Template(AudioClip clip)
    {
        Assert.Equal((1, Rate), (clip.channels, clip.frequency));
        return clip.Data[..Math.Min(clip.samples, (int)(TemplateSeconds * Rate))].ToArray();
    }

    /// <summary>
    /// Where in [<paramref name="from"/>, <paramref name="to"/>] seconds the recording best matches
    /// <paramref name="template"/> (normalised cross-correlation, 1 for the same wave at any loudness), and how well.
    /// </summary>
    private static (double Seconds, float Match) Find(float[] recording, float[] template, double from, double to)
    {
        var first = Math.Max(0, (int)(from * Rate));
        var last = Math.Min(recording.Length - template.Length, (int)(to * Rate));
        var templateEnergy = Dot(template, template);
        var best = 0f;
        var bestAt = first;
        for (var lag = first; lag <= last; lag++)
        {
            var window = recording.AsSpan(lag, template.Length);
            var energy = Dot(window, window);
            if (energy < 1e-6f)
            {
                continue;
            }
            var match = Dot(window, template) / MathF.Sqrt(energy * templateEnergy);
            if (match > best)
            {
                best = match;
                bestAt = lag;
            }
        }
        return (bestAt / (double)Rate, best);
    }

    /// <summary>
    /// What <see cref="Follow"/> found: the sounds not heard, each sound's offset from the log where it was heard, and
    /// where in the recording that was (both NaN for a sound not heard).
    /// </summary>
    private sealed record Heard(List<string> Missed, double[] Offsets, double[] At);

    /// <summary>
    /// Looks for each sound of <paramref name="started"/> where the log puts it, <paramref name="start"/> seconds on
    /// (the output's latency as the first sounds show it). A sound is never heard earlier than that, but may be heard
    /// later: up to <see cref="MaxLatencyGrowth"/> for a sound that rings alone, which is looked for first; a crowded
    /// one between the offsets of the lone sounds before and after it, up to <see cref="Jitter"/> later. Neither is
    /// looked for where the next sound of its clip could ring, so a neighbour never stands in for a missing sound.
    /// </summary>
    private static Heard Follow(float[] recording, Dictionary<string, float[]> templates,
        List<(string Clip, double Seconds)> all, List<(string Clip, double Seconds)> started, double start)
    {
        var missed = new List<string>();
        var offsets = new double[started.Count];
        var heardAt = new double[started.Count];
        Array.Fill(offsets, double.NaN);
        Array.Fill(heardAt, double.NaN);
        var alone = started.Select(s => Alone(all, s)).ToArray();

        double BeforeNextOfItsClip(int i, double offset)
            => started.Skip(i + 1).FirstOrDefault(s => s.Clip == started[i].Clip) is { Clip: not null } next
                ? next.Seconds + offset - (2 * Drift)
                : double.MaxValue;

        void Look(int i, double earliest, double latest, float match)
        {
            var sound = started[i];
            var (at, found) = Find(recording, templates[sound.Clip], sound.Seconds + earliest - Drift,
                Math.Min(sound.Seconds + latest, BeforeNextOfItsClip(i, earliest)) + Drift);
            if (found < match)
            {
                missed.Add(string.Create(CultureInfo.InvariantCulture, $"{sound.Clip} at {sound.Seconds:F3} s (best {found:F2})"));
                return;
            }
            heardAt[i] = at;
            offsets[i] = at - sound.Seconds;
        }

        for (var i = 0; i < started.Count; i++)
        {
            if (alone[i])
            {
                Look(i, start, start + MaxLatencyGrowth, Match);
            }
        }
        var heardAlone = Enumerable.Range(0, started.Count).Where(k => alone[k] && double.IsFinite(offsets[k])).ToList();
        for (var i = 0; i < started.Count; i++)
        {
            if (alone[i])
            {
                continue;
            }
            var before = heardAlone.LastOrDefault(k => k < i, -1) is var b and >= 0 ? offsets[b] : start;
            var after = heardAlone.FirstOrDefault(k => k > i, -1) is var n and >= 0 ? offsets[n] : before;
            Look(i, Math.Min(before, after), Math.Max(before, after) + Jitter, CrowdedMatch);
        }
        return new Heard(missed, offsets, heardAt);
    }

    /// <summary>
    /// No other logged sound starts shortly before this one or within the stretch a later match may be looked
    /// for in: its match is its own. Sounds that are not alone are blurred by their neighbours' tails (the run goes
    /// three times faster than real time, so coins paid in a row pile up).
    /// </summary>
    private static bool Alone(List<(string Clip, double Seconds)> all, (string Clip, double Seconds) sound)
        => !all.Any(other => other != sound && other.Seconds >= sound.Seconds - CrowdedWithin
            && other.Seconds <= sound.Seconds + QuietAfter + Drift + TemplateSeconds);

    /// <summary>The seconds in [<paramref name="from"/>, <paramref name="to"/>] where the template matches well, one per <see cref="Drift"/> at most.</summary>
    private static List<double> Peaks(float[] recording, float[] template, double from, double to)
    {
        var peaks = new List<double>();
        for (var at = from; at < to; at += Drift)
        {
            var (seconds, match) = Find(recording, template, at, at + Drift);
            if (match >= Match && (peaks.Count == 0 || seconds - peaks[^1] > Drift))
            {
                peaks.Add(seconds);
            }
        }
        return peaks;
    }



    private static float Dot(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        var sum = Vector<float>.Zero;
        var i = 0;
        for (; i <= a.Length - Vector<float>.Count; i += Vector<float>.Count)
        {
            sum += new Vector<float>(a[i..]) * new Vector<float>(b[i..]);
        }
        var total = Vector.Sum(sum);
        for (; i < a.Length; i++)
        {
            total += a[i] * b[i];
        }
        return total;
    }
}
