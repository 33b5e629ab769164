using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace BottleBay.Desktop.Rendering;

/// <summary>
/// What the OpenGL driver says about itself, read through the GL entry points the raylib library has loaded
/// (its exported loader table). Answers null where the library does not export them.
/// </summary>
internal static unsafe class GlInfo
{
    private const uint GlVendor = 0x1F00;
    private const uint GlRenderer = 0x1F01;
    private const uint GlMultisample = 0x809D;

    private static nint _library;

    /// <summary>Names of rasterisers that run on the CPU.</summary>
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "swiftshader", "software rasterizer", "basic render", "gdi generic", "lavapipe"];

    /// <summary>"vendor / renderer" of the current context, or null when it cannot be read.</summary>
    public static string? Renderer()
    {
        var getString = (delegate* unmanaged<uint, byte*>)Entry("glad_glGetString");
        if (getString == null) return null;
        var vendor = Marshal.PtrToStringUTF8((nint)getString(GlVendor));
        var renderer = Marshal.PtrToStringUTF8((nint)getString(GlRenderer));
        return renderer == null ? null : $"{vendor} / {renderer}";
    }

    public static bool IsSoftware(string? renderer)
    {
        if (renderer == null) return false;
        foreach (var name in SoftwareNames)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>Turns multisampled rasterisation on or off; false when the switch cannot be reached.</summary>
    public static bool SetMultisample(bool on)
    {
        var f = (delegate* unmanaged<uint, void>)Entry(on ? "glad_glEnable" : "glad_glDisable");
        if (f == null) return false;
        f(GlMultisample);
        return true;
    }

    private static delegate* unmanaged<void> _flush;

    /// <summary>
    /// Hands what was drawn so far to the driver (glFlush): a CPU rasteriser starts on it while the frame goes on.
    /// </summary>
    public static void Flush()
    {
        if (_flush == null) _flush = (delegate* unmanaged<void>)Entry("glad_glFlush");
        if (_flush != null) _flush();
    }

    /// <summary>The GL function a loader variable of the raylib library points at, or null.</summary>
    private static void* Entry(string variable)
    {
        if (_library == 0 && !NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out _library)) return null;
        if (!NativeLibrary.TryGetExport(_library, variable, out var slot) || slot == 0) return null;
        return *(void**)slot;
    }
}
