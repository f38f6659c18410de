using System.Runtime.InteropServices;

namespace Marksman.Engine.Raylib;

/// <summary>The one GL call rlgl lacks: clearing depth alone (a camera drawn over another).</summary>
internal static unsafe class GlNative
{
    const uint DepthBufferBit = 0x00000100;
    static readonly delegate* unmanaged<uint, void> clear = Find();

    static delegate* unmanaged<uint, void> Find()
    {
        var names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out var fn))
                return (delegate* unmanaged<uint, void>)fn;
        return null;
    }

    /// <summary>False when the GL library could not be found; the caller then clears colour too.</summary>
    public static bool ClearDepth()
    {
        if (clear == null) return false;
        clear(DepthBufferBit);
        return true;
    }
}
