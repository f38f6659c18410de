using System.Runtime.InteropServices;

namespace Marksman.Engine.Raylib;

/// <summary>The GL calls rlgl lacks: clearing depth alone (a camera drawn over another), flushing, the renderer's name.</summary>
internal static unsafe class GlNative
{
    const uint DepthBufferBit = 0x00000100;
    static readonly nint library = Load();
    static readonly delegate* unmanaged<uint, void> clear = (delegate* unmanaged<uint, void>)Export("glClear");
    static readonly delegate* unmanaged<void> flush = (delegate* unmanaged<void>)Export("glFlush");
    static readonly delegate* unmanaged<uint, byte*> getString = (delegate* unmanaged<uint, byte*>)Export("glGetString");

    /// <summary>Hands what was sent so far to the GL to draw, without waiting for it.</summary>
    public static void Flush() { if (flush != null) flush(); }

    static nint Export(string name) => library != 0 && NativeLibrary.TryGetExport(library, name, out var fn) ? fn : 0;

    static nint Load()
    {
        var names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib)) return lib;
        return 0;
    }

    /// <summary>The GL renderer's name ("llvmpipe (LLVM 15.0.6, 256 bits)"), or "" when unknown.</summary>
    public static string RendererName()
    {
        if (getString == null) return "";
        var p = getString(0x1F01);
        return p == null ? "" : Marshal.PtrToStringUTF8((nint)p) ?? "";
    }

    /// <summary>Whether the GL draws on the CPU (Mesa's llvmpipe, softpipe, swrast; Windows' GDI generic).</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase) || renderer.Contains("software", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase);

    /// <summary>False when the GL library could not be found; the caller then clears colour too.</summary>
    public static bool ClearDepth()
    {
        if (clear == null) return false;
        clear(DepthBufferBit);
        return true;
    }
}
