using System.Reflection;
using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// What the window's OpenGL context says about itself. Raylib keeps no copy of the renderer's
/// name, so it is asked of GL directly: through the function pointer raylib's own GL loader holds,
/// else through the system's GL library.
/// </summary>
internal static unsafe class GraphicsDriver
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>The GL_RENDERER string of the current context ("llvmpipe (LLVM 15.0.7, 256 bits)"), or "" when it cannot be read.</summary>
    public static string RendererName()
    {
        var getString = FindGetString();
        if (getString == null) return string.Empty;
        var text = getString(GlRenderer);
        return text == null ? string.Empty : Marshal.PtrToStringUTF8((nint)text) ?? string.Empty;
    }

    private static delegate* unmanaged<uint, byte*> FindGetString()
    {
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_glGetString", out var slot) && *(nint*)slot != 0)
            return (delegate* unmanaged<uint, byte*>)*(nint*)slot;
        foreach (var name in SystemGlLibraries())
            if (NativeLibrary.TryLoad(name, out var gl) && NativeLibrary.TryGetExport(gl, "glGetString", out var fn))
                return (delegate* unmanaged<uint, byte*>)fn;
        return null;
    }

    private static string[] SystemGlLibraries() =>
        OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
        : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
        : new[] { "libGL.so.1", "libOpenGL.so.0" };
}
