using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Nelvi.Platform.Raylib;

/// <summary>
/// An off-screen picture with several samples a pixel: the world is drawn into it and then resolved into the window.
/// Raylib's rlgl makes framebuffers of textures and single-sample renderbuffers only, so the multisample storage is
/// asked of OpenGL itself, through the window library's function lookup (found as the mouse events find theirs).
/// Where that lookup fails, or the driver cannot make the target, <see cref="MaxSamples"/> is 1 and nothing is drawn
/// off screen: the picture has no anti-aliasing.
/// </summary>
internal sealed unsafe class MultisampleTarget : IDisposable
{
    private const uint Framebuffer = 0x8D40, Renderbuffer = 0x8D41, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const uint ColorAttachment0 = 0x8CE0, DepthStencilAttachment = 0x821A, Rgba8 = 0x8058, Depth24Stencil8 = 0x88F0;
    private const uint FramebufferComplete = 0x8CD5, MaxSamplesQuery = 0x8D57, ColorBufferBit = 0x4000, Nearest = 0x2600;

    private static bool loaded, available;
    private static int maxSamples = 1;
    private static delegate* unmanaged<int, uint*, void> genFramebuffers, genRenderbuffers, deleteFramebuffers, deleteRenderbuffers;
    private static delegate* unmanaged<uint, uint, void> bindFramebuffer, bindRenderbuffer;
    private static delegate* unmanaged<uint, int, uint, int, int, void> storageMultisample;
    private static delegate* unmanaged<uint, uint, uint, uint, void> framebufferRenderbuffer;
    private static delegate* unmanaged<uint, uint> checkStatus;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> blit;
    private static delegate* unmanaged<uint, int*, void> getIntegerv;

    private uint framebuffer, color, depth;
    private int width, height, samples;
    private bool failed;

    /// <summary>The most samples a pixel the driver draws off screen (1 when it cannot); needs the window's context.</summary>
    public static int MaxSamples
    {
        get
        {
            Load();
            return maxSamples;
        }
    }

    /// <summary>Forgets OpenGL's functions: each window has them anew (closing a window unloads the library they live in).
    /// Called when a window opens, before anything draws in it.</summary>
    public static void WindowOpened()
    {
        loaded = available = false;
        maxSamples = 1;
    }

    /// <summary>How many frames were drawn through the target (benchmarks and tests look).</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Directs the drawing into the target at the window's size with <paramref name="count"/> samples; false,
    /// changing nothing, for a single sample or when the target cannot be made.</summary>
    public bool Begin(int count, int w, int h)
    {
        if (count <= 1 || w <= 0 || h <= 0 || failed) return false;
        count = Math.Min(count, MaxSamples);
        if (count <= 1) return false;
        if (framebuffer == 0 || w != width || h != height || count != samples)
        {
            Release();
            if (!Make(count, w, h))
            {
                failed = true;
                Release();
                Log.Error($"The anti-aliasing target ({count} samples, {w} x {h}) could not be made: the picture is drawn without anti-aliasing");
                return false;
            }
        }
        RL.Rlgl.DrawRenderBatchActive();
        bindFramebuffer(Framebuffer, framebuffer);
        FramesDrawn++;
        return true;
    }

    /// <summary>Resolves what was drawn into the window's own picture and draws there again.</summary>
    public void Resolve()
    {
        RL.Rlgl.DrawRenderBatchActive();
        bindFramebuffer(ReadFramebuffer, framebuffer);
        bindFramebuffer(DrawFramebuffer, 0);
        blit(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);
        bindFramebuffer(Framebuffer, 0);
    }

    private bool Make(int count, int w, int h)
    {
        uint id;
        genFramebuffers(1, &id);
        framebuffer = id;
        genRenderbuffers(1, &id);
        color = id;
        genRenderbuffers(1, &id);
        depth = id;
        bindRenderbuffer(Renderbuffer, color);
        storageMultisample(Renderbuffer, count, Rgba8, w, h);
        bindRenderbuffer(Renderbuffer, depth);
        storageMultisample(Renderbuffer, count, Depth24Stencil8, w, h);
        bindRenderbuffer(Renderbuffer, 0);
        bindFramebuffer(Framebuffer, framebuffer);
        framebufferRenderbuffer(Framebuffer, ColorAttachment0, Renderbuffer, color);
        framebufferRenderbuffer(Framebuffer, DepthStencilAttachment, Renderbuffer, depth);
        bool complete = checkStatus(Framebuffer) == FramebufferComplete;
        bindFramebuffer(Framebuffer, 0);
        (width, height, samples) = (w, h, count);
        return complete;
    }

    private void Release()
    {
        if (!available) return;
        uint id;
        if (framebuffer != 0) { id = framebuffer; deleteFramebuffers(1, &id); }
        if (color != 0) { id = color; deleteRenderbuffers(1, &id); }
        if (depth != 0) { id = depth; deleteRenderbuffers(1, &id); }
        framebuffer = color = depth = 0;
    }

    public void Dispose() => Release();

    private static void Load()
    {
        if (loaded) return;
        loaded = true;
        var lookup = (delegate* unmanaged<byte*, IntPtr>)MouseButtonEvents.FindWindowLibraryFunction("glfwGetProcAddress");
        if (lookup == null)
        {
            Log.Info("OpenGL's functions cannot be looked up here: anti-aliasing is not available");
            return;
        }
        IntPtr Gl(string name)
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes) return lookup(p);
        }
        genFramebuffers = (delegate* unmanaged<int, uint*, void>)Gl("glGenFramebuffers");
        genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Gl("glGenRenderbuffers");
        deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Gl("glDeleteFramebuffers");
        deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Gl("glDeleteRenderbuffers");
        bindFramebuffer = (delegate* unmanaged<uint, uint, void>)Gl("glBindFramebuffer");
        bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Gl("glBindRenderbuffer");
        storageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Gl("glRenderbufferStorageMultisample");
        framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Gl("glFramebufferRenderbuffer");
        checkStatus = (delegate* unmanaged<uint, uint>)Gl("glCheckFramebufferStatus");
        blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Gl("glBlitFramebuffer");
        getIntegerv = (delegate* unmanaged<uint, int*, void>)Gl("glGetIntegerv");
        available = genFramebuffers != null && genRenderbuffers != null && deleteFramebuffers != null && deleteRenderbuffers != null
                    && bindFramebuffer != null && bindRenderbuffer != null && storageMultisample != null && framebufferRenderbuffer != null
                    && checkStatus != null && blit != null && getIntegerv != null;
        if (!available)
        {
            Log.Info("The driver lacks multisample framebuffers: anti-aliasing is not available");
            return;
        }
        int most = 1;
        getIntegerv(MaxSamplesQuery, &most);
        maxSamples = Math.Max(1, most);
    }
}
