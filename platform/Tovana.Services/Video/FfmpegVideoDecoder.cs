/*
 * Plays a video file into the request's frames by running ffmpeg as a child process and reading
 * PAM images from its standard output. Start returns a Decoding whose constructor launches a
 * background thread: Run starts the process, ReadFrames copies and paces the pixels, and the
 * result is reported on the frames object through End or Fail. Dispose sets the cancel token and
 * kills the process, which also wakes a reader blocked on the pipe. One lock guards the handover
 * of the process and the last error line between the threads involved.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Tovana.Engine;

namespace Tovana.Services.Video;

/// <summary>
/// Decodes video with the ffmpeg executable in a separate process (found on the PATH unless a path is given), one
/// process and one reading thread per decoding. Frames are paced by the player's play clock: while the player
/// pauses, the reader stops reading and ffmpeg stands still on the full pipe. Without ffmpeg the decoding fails with
/// a message that says so, and the game plays on.
/// </summary>
public sealed class FfmpegVideoDecoder : IVideoDecoder
{
    public const string DefaultExecutable = "ffmpeg";

    public FfmpegVideoDecoder(string? executable = null) => Executable = string.IsNullOrWhiteSpace(executable) ? DefaultExecutable : executable;

    public string Executable { get; }

    /// <summary>
    /// Only a null request throws here, on the caller's thread. A missing executable or a broken
    /// file is reported later, from the reading thread, through the request's Fail.
    /// </summary>
    public IDisposable Start(VideoDecodeRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return new Decoding(Executable, request);
    }

    internal sealed class Decoding : IDisposable
    {
        private const int StderrTailLength = 300;

        private readonly string m_Executable;
        private readonly VideoDecodeRequest m_Request;
        private readonly CancellationTokenSource m_Cancel = new();
        private readonly object m_Lock = new();
        private Process? m_Process;
        /// <summary>
        /// The latest non-blank line ffmpeg wrote to its error output, cut to 300 characters; read
        /// and written under m_Lock.
        /// </summary>
        private string m_StderrTail = "";

        /// <summary>The ffmpeg process's id once it started (tests check that it ends).</summary>
        internal int? ProcessId { get; private set; }

        public Decoding(string executable, VideoDecodeRequest request)
        {
            m_Executable = executable;
            m_Request = request;
            // The fields are set before the thread starts because Run reads them at once. A
            // background thread does not keep the app alive on exit.
            var thread = new Thread(Run) { IsBackground = true, Name = "ffmpeg video" };
            thread.Start();
        }

        private void Run()
        {
            var frames = m_Request.Frames;
            var info = new ProcessStartInfo(m_Executable)
            {
                UseShellExecute = false,
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                CreateNoWindow = true,
            };
            foreach (var arg in FfmpegArguments.For(m_Request))
            {
                info.ArgumentList.Add(arg);
            }
            Process process;
            try
            {
                // Checking the token and storing the process happen under the lock Dispose takes.
                // Either Dispose came first and nothing starts, or it finds m_Process set and can
                // kill it.
                lock (m_Lock)
                {
                    if (m_Cancel.IsCancellationRequested)
                    {
                        return;
                    }
                    // A null result is turned into the exception type caught below, so both ways
                    // of failing to start give the same message.
                    process = Process.Start(info) ?? throw new Win32Exception("no process was started");
                    m_Process = process;
                    ProcessId = process.Id;
                }
            }
            catch (Win32Exception)
            {
                frames.Fail($"'{m_Executable}' was not found or cannot run; install ffmpeg (on the PATH) to play videos");
                return;
            }
            using (process)
            {
                process.ErrorDataReceived += (_, e) => KeepStderr(e.Data);
                // Error output has to be drained while frames are read, or ffmpeg could block on
                // that full pipe and stop sending frames.
                process.BeginErrorReadLine();
                process.StandardInput.Close();
                try
                {
                    ReadFrames(process);
                }
                catch (Exception e) when (e is IOException or InvalidDataException or ObjectDisposedException or InvalidOperationException)
                {
                    // Killing the process in Dispose breaks the pipe, so a read error after
                    // cancellation is expected and stays unreported. A frame cut short otherwise
                    // lands here too, as EndOfStreamException is an IOException.
                    if (!m_Cancel.IsCancellationRequested)
                    {
                        Kill(process);
                        frames.Fail(Describe(process, e.Message));
                    }
                }
                finally
                {
                    // Disposing a Process only releases the handle, so the child has to be ended
                    // first. After a normal end it has already exited and this does nothing.
                    Kill(process);
                }
            }
        }

        private void ReadFrames(Process process)
        {
            var frames = m_Request.Frames;
            using var output = new BufferedStream(process.StandardOutput.BaseStream, 64 * 1024);
            var reader = new PamFrameReader(output);
            // ffmpeg sends a constant rate, so the index alone gives the due time: at 25 frames
            // per second a frame lasts 40 ms and frame 50 is due at 2 s.
            var frameTime = TimeSpan.FromSeconds(1.0 / m_Request.FrameRate);
            var index = 0L;
            while (!m_Cancel.IsCancellationRequested)
            {
                if (!reader.TryReadHeader(out var width, out var height))
                {
                    break;
                }
                var pixels = frames.BeginFrame(width, height);
                // Pixels go straight into the frame's own buffer. Its length decides how many
                // bytes are read, so it must cover width × height × 4, or the next header would be
                // read from the wrong place.
                reader.ReadPixels(MemoryMarshal.AsBytes(pixels));
                // The first frame shows at once (that is the preparation); the others when their time has come.
                if (index > 0 && !frames.WaitForPlayTime(frameTime * index, m_Cancel.Token))
                {
                    return;
                }
                frames.PublishFrame();
                index++;
            }
            if (m_Cancel.IsCancellationRequested)
            {
                return;
            }
            // The pipe can end before the process does, and ExitCode is readable only after the
            // exit. This wait also lets the remaining error lines arrive for Describe.
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                frames.Fail(Describe(process, null));
            }
            else if (index == 0)
            {
                frames.Fail("the file holds no video frames");
            }
            else
            {
                frames.End();
            }
        }

        private string Describe(Process process, string? readProblem)
        {
            string tail;
            lock (m_Lock)
            {
                tail = m_StderrTail;
            }
            // ffmpeg's own error line is preferred over the reader's message, giving for example
            // "ffmpeg ended with code 1: " followed by that line.
            var code = process.HasExited ? $"ffmpeg ended with code {process.ExitCode}" : "ffmpeg's output broke off";
            var detail = tail.Length > 0 ? tail : readProblem;
            return detail is { Length: > 0 } ? $"{code}: {detail}" : code;
        }

        private void KeepStderr(string? line)
        {
            if (string.IsNullOrWhiteSpace(line))
            {
                return;
            }
            lock (m_Lock)
            {
                m_StderrTail = line.Length > StderrTailLength ? line[..StderrTailLength] : line;
            }
        }

        private static void Kill(Process process)
        {
            try
            {
                if (!process.HasExited)
                {
                    // Ending the whole tree also stops an ffmpeg that was started by a wrapper
                    // script given as the executable.
                    process.Kill(entireProcessTree: true);
                }
            }
            catch (Exception e) when (e is InvalidOperationException or Win32Exception or NotSupportedException)
            {
                // It ended by itself meanwhile.
            }
        }

        /// <summary>
        /// Does not wait for the reading thread, which may still touch the request's frames briefly
        /// until it notices the token. A second call returns early.
        /// </summary>
        public void Dispose()
        {
            Process? process;
            lock (m_Lock)
            {
                if (m_Cancel.IsCancellationRequested)
                {
                    return;
                }
                m_Cancel.Cancel();
                process = m_Process;
            }
            if (process is not null)
            {
                // Run may have finished and disposed the process by now; Kill swallows the
                // InvalidOperationException that can follow.
                Kill(process);
            }
        }
    }
}
