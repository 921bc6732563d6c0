using System.Runtime.InteropServices;

namespace Desktop.Rendering;

/// <summary>
/// Asks the current GL context who renders it. Mesa's llvmpipe and softpipe rasterise on the CPU,
/// where a multisampled framebuffer costs more than the rest of the frame.
/// </summary>
internal static unsafe class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    /// <summary>The GL_RENDERER string of the current context, or null where it cannot be read.</summary>
    public static string? Name()
    {
        foreach (var library in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(library, out var handle))
                continue;
            if (!NativeLibrary.TryGetExport(handle, "glGetString", out var export))
                continue;
            var getString = (delegate* unmanaged<uint, byte*>)export;
            var text = getString(GlRendererName);
            return text is null ? null : Marshal.PtrToStringUTF8((nint)text);
        }
        return null;
    }

    public static bool IsSoftware(string? name) =>
        name is not null && (name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
                             || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
                             || name.Contains("swrast", StringComparison.OrdinalIgnoreCase));

    private static string[] LibraryNames() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so"];
}
