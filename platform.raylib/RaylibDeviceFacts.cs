using System.Runtime.InteropServices;

namespace Nelvi.Platform.Raylib;

/// <summary>
/// The device facts of the desktop: memory and processors from the runtime, and the graphics card's memory from the
/// OpenGL driver where it answers the NVIDIA or AMD memory query (asked once, with the window's context current);
/// elsewhere the graphics memory is unknown.
/// </summary>
public sealed class RaylibDeviceFacts : IDeviceFacts
{
    private const int GpuMemoryTotalNvx = 0x9048;   // GL_GPU_MEMORY_INFO_TOTAL_AVAILABLE_MEMORY_NVX, kilobytes
    private const int TextureFreeMemoryAti = 0x87FC; // GL_TEXTURE_FREE_MEMORY_ATI, four values in kilobytes
    private const int Extensions = 0x1F03, NumExtensions = 0x821D;

    private readonly RuntimeDeviceFacts runtime = new();
    private bool asked;
    private int? graphics;

    public int SystemMemoryMB => runtime.SystemMemoryMB;
    public int ProcessorCount => runtime.ProcessorCount;

    public int? GraphicsMemoryMB
    {
        get
        {
            if (!asked)
            {
                asked = true;
                try { graphics = AskDriver(); }
                catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
                {
                    Log.Info($"The graphics driver's memory could not be asked: {e.Message}");
                }
            }
            return graphics;
        }
    }

    private static unsafe int? AskDriver()
    {
        if (!TryLoadGl(out var gl)) return null;
        if (!NativeLibrary.TryGetExport(gl, "glGetIntegerv", out var integerv)) return null;
        var getIntegerv = (delegate* unmanaged<int, int*, void>)integerv;
        var extensions = ExtensionNames(gl, getIntegerv);
        int* values = stackalloc int[4];
        if (extensions.Contains("GL_NVX_gpu_memory_info"))
        {
            getIntegerv(GpuMemoryTotalNvx, values);
            if (values[0] > 0) return values[0] / 1024;
        }
        if (extensions.Contains("GL_ATI_meminfo"))
        {
            getIntegerv(TextureFreeMemoryAti, values);
            if (values[0] > 0) return values[0] / 1024;
        }
        return null;
    }

    private static unsafe HashSet<string> ExtensionNames(IntPtr gl, delegate* unmanaged<int, int*, void> getIntegerv)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        // glGetStringi lives behind the driver's own lookup on some systems; without it no extension is assumed
        if (!NativeLibrary.TryGetExport(gl, "glGetStringi", out var stringi)) return names;
        var getStringi = (delegate* unmanaged<int, int, byte*>)stringi;
        int count = 0;
        getIntegerv(NumExtensions, &count);
        for (int i = 0; i < count; i++)
        {
            byte* name = getStringi(Extensions, i);
            if (name != null) names.Add(Marshal.PtrToStringAnsi((IntPtr)name) ?? "");
        }
        return names;
    }

    private static bool TryLoadGl(out IntPtr gl)
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            if (NativeLibrary.TryLoad(name, out gl)) return true;
        gl = IntPtr.Zero;
        return false;
    }
}
