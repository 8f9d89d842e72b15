using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tovana.Desktop.Rendering;

/// <summary>
/// The few OpenGL entry points Raylib's own layer does not wrap (driver strings, multisampled render buffers, resolving them),
/// taken from the function table Raylib loaded for its context, so they always belong to the window's context.
/// Valid only after the window is open; a missing entry point reads as null.
/// </summary>
internal static unsafe class GlFunctions
{
    public const uint Vendor = 0x1F00;
    public const uint Renderer = 0x1F01;
    public const uint MaxSamples = 0x8D57;
    public const uint Framebuffer = 0x8D40;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint RenderbufferTarget = 0x8D41;
    public const uint ColorAttachment0 = 0x8CE0;
    public const uint DepthAttachment = 0x8D00;
    public const uint Rgba8 = 0x8058;
    public const uint DepthComponent24 = 0x81A6;
    public const uint ColorBufferBit = 0x4000;
    public const uint Nearest = 0x2600;
    public const uint Linear = 0x2601;

    private static nint s_Raylib;

    // Where Raylib keeps each entry point, found once: the name is not built again on every call, which would cost an
    // allocation per frame. The pointer itself is read at every call, so a context loaded again is followed.
    private static nint s_GetString;
    private static nint s_GetIntegerv;
    private static nint s_GenRenderbuffers;
    private static nint s_DeleteRenderbuffers;
    private static nint s_BindRenderbuffer;
    private static nint s_RenderbufferStorageMultisample;
    private static nint s_FramebufferRenderbuffer;
    private static nint s_BlitFramebuffer;

    public static delegate* unmanaged[Stdcall]<uint, byte*> GetString => (delegate* unmanaged[Stdcall]<uint, byte*>)Load(ref s_GetString, "glGetString");

    public static delegate* unmanaged[Stdcall]<uint, int*, void> GetIntegerv => (delegate* unmanaged[Stdcall]<uint, int*, void>)Load(ref s_GetIntegerv, "glGetIntegerv");

    public static delegate* unmanaged[Stdcall]<int, uint*, void> GenRenderbuffers => (delegate* unmanaged[Stdcall]<int, uint*, void>)Load(ref s_GenRenderbuffers, "glGenRenderbuffers");

    public static delegate* unmanaged[Stdcall]<int, uint*, void> DeleteRenderbuffers => (delegate* unmanaged[Stdcall]<int, uint*, void>)Load(ref s_DeleteRenderbuffers, "glDeleteRenderbuffers");

    public static delegate* unmanaged[Stdcall]<uint, uint, void> BindRenderbuffer => (delegate* unmanaged[Stdcall]<uint, uint, void>)Load(ref s_BindRenderbuffer, "glBindRenderbuffer");

    public static delegate* unmanaged[Stdcall]<uint, int, uint, int, int, void> RenderbufferStorageMultisample
        => (delegate* unmanaged[Stdcall]<uint, int, uint, int, int, void>)Load(ref s_RenderbufferStorageMultisample, "glRenderbufferStorageMultisample");

    public static delegate* unmanaged[Stdcall]<uint, uint, uint, uint, void> FramebufferRenderbuffer
        => (delegate* unmanaged[Stdcall]<uint, uint, uint, uint, void>)Load(ref s_FramebufferRenderbuffer, "glFramebufferRenderbuffer");

    public static delegate* unmanaged[Stdcall]<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer
        => (delegate* unmanaged[Stdcall]<int, int, int, int, int, int, int, int, uint, uint, void>)Load(ref s_BlitFramebuffer, "glBlitFramebuffer");

    /// <summary>A driver string (<see cref="Vendor"/>, <see cref="Renderer"/>), or "" when it cannot be read.</summary>
    public static string String(uint name)
    {
        var get = GetString;
        if (get == null)
        {
            return "";
        }
        var text = get(name);
        return text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
    }

    public static int Integer(uint name)
    {
        var get = GetIntegerv;
        if (get == null)
        {
            return 0;
        }
        var value = 0;
        get(name, &value);
        return value;
    }

    /// <summary>Raylib keeps each loaded entry point in an exported variable named after it with a "glad_" prefix.</summary>
    private static nint Load(ref nint slot, string name)
    {
        if (slot == 0)
        {
            if (s_Raylib == 0)
            {
                s_Raylib = NativeLibrary.Load(Raylib.NativeLibName, typeof(Raylib).Assembly, null);
            }
            if (!NativeLibrary.TryGetExport(s_Raylib, "glad_" + name, out slot))
            {
                return 0;
            }
        }
        return *(nint*)slot;
    }
}
