using System.Runtime.InteropServices;

namespace Clearway.Desktop.Rendering;

/// <summary>
/// Finds OpenGL functions Raylib-cs does not bind. Raylib links its own window library in and keeps its loader
/// to itself, so the game asks the system's GL library: its get-proc-address call first (on Windows it is the
/// only way to reach anything past GL 1.1, and it needs a current context), then the library's plain exports.
/// </summary>
internal static unsafe class GlEntryPoints
{
    private static readonly string[] Libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    /// <summary>The address of the GL function <paramref name="name"/>, or 0 when the system does not offer it.</summary>
    public static nint Find(string name)
    {
        foreach (var library in Libraries)
        {
            if (!NativeLibrary.TryLoad(library, out var handle)) continue;
            nint address = FromProcAddress(handle, name);
            if (address != 0) return address;
            if (NativeLibrary.TryGetExport(handle, name, out address)) return address;
        }
        return 0;
    }

    private static nint FromProcAddress(nint library, string name)
    {
        string lookup = OperatingSystem.IsWindows() ? "wglGetProcAddress" : OperatingSystem.IsMacOS() ? "" : "glXGetProcAddressARB";
        if (lookup.Length == 0 || !NativeLibrary.TryGetExport(library, lookup, out var getProcAddress)) return 0;
        nint text = Marshal.StringToCoTaskMemAnsi(name);
        try
        {
            nint address = ((delegate* unmanaged<nint, nint>)getProcAddress)(text);
            // wglGetProcAddress answers some failures with small numbers rather than null.
            return address is >= -1 and <= 3 ? 0 : address;
        }
        finally { Marshal.FreeCoTaskMem(text); }
    }
}
