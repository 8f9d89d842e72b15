using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tovana.Desktop.Audio;

/// <summary>
/// Keeps the ALSA library's own error lines ("ALSA lib confmisc.c:855:(parse_card) cannot find card '0'", a dozen of
/// them on a machine without a sound card) off standard error while the audio device opens: the app says what
/// matters in its one line ("no audio device is ready; the game runs silent"). Linux only; elsewhere, or without
/// the library, nothing happens.
/// </summary>
internal static unsafe partial class AlsaErrors
{
    private static bool s_Silenced;

    public static void Silence()
    {
        if (s_Silenced || !OperatingSystem.IsLinux())
        {
            return;
        }
        s_Silenced = true;
        try
        {
            snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA: nothing to silence, and the audio device reports its own absence.
        }
    }

    /// <summary>
    /// ALSA's handler takes a printf-style format and its arguments after it; this one reads none of them, which
    /// the C calling convention allows.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
