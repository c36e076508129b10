using System.Runtime.InteropServices;

namespace Loopstage.Raylib;

/// <summary>
/// glClipControl, where the GL library offers it: with the upper-left origin a frame drawn into a
/// texture lands top row first, as the window stores its pixels, and Mesa also rasterizes it with
/// the window's edge rule, so a fragment exactly on a quad's edge falls the same way in both.
/// </summary>
internal static unsafe class ClipOrigin
{
    private const int LowerLeft = 0x8CA1, UpperLeft = 0x8CA2, NegativeOneToOne = 0x935E;

    private static delegate* unmanaged<int, int, void> _clipControl;
    private static bool _looked;

    /// <summary>Whether the upper-left origin can be set (GL thread, once a context exists).</summary>
    public static bool Available
    {
        get
        {
            if (!_looked)
            {
                _looked = true;
                _clipControl = Find();
            }
            return _clipControl != null;
        }
    }

    public static void Set(bool upperLeft)
    {
        if (Available) _clipControl(upperLeft ? UpperLeft : LowerLeft, NegativeOneToOne);
    }

    private static delegate* unmanaged<int, int, void> Find()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            // GLX hands out an address for any name, so the context is asked whether it has the function.
            return HasExtension() ? (delegate* unmanaged<int, int, void>)Lookup("glClipControl\0"u8) : null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static bool HasExtension()
    {
        const int NumExtensions = 0x821D, Extensions = 0x1F03, MajorVersion = 0x821B, MinorVersion = 0x821C;
        int major = 0, minor = 0;
        glGetIntegerv(MajorVersion, &major);
        glGetIntegerv(MinorVersion, &minor);
        if (major > 4 || (major == 4 && minor >= 5)) return true;
        var getStringi = (delegate* unmanaged<int, uint, byte*>)Lookup("glGetStringi\0"u8);
        if (getStringi == null) return false;
        int count = 0;
        glGetIntegerv(NumExtensions, &count);
        for (uint i = 0; i < count; i++)
            if (Marshal.PtrToStringAnsi((nint)getStringi(Extensions, i)) == "GL_ARB_clip_control") return true;
        return false;
    }

    private static void* Lookup(ReadOnlySpan<byte> name)
    {
        fixed (byte* p = name) return glXGetProcAddressARB(p);
    }

    [DllImport("libGL.so.1")]
    private static extern void* glXGetProcAddressARB(byte* name);

    [DllImport("libGL.so.1")]
    private static extern void glGetIntegerv(int name, int* value);
}
