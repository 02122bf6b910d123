using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Nelvi.Platform.Raylib;

/// <summary>
/// The full-screen colour adjustments (<see cref="ColorGrade"/>): the picture drawn so far (the world and the canvases
/// drawn with the camera) is copied from the window into a texture, its multisampling resolved, and drawn back over
/// the whole window through a shader that applies the grade exactly as <see cref="ColorGrade.Apply"/> does.
/// A neutral grade costs nothing.
/// </summary>
internal sealed class ColorGradePass : IDisposable
{
    private const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBufferBit = 0x4000;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 grade;   // post exposure (stops), contrast, saturation, unused
        uniform vec3 colorFilter;
        out vec4 finalColor;

        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb * exp2(grade.x);
            c = (c - 0.5) * (1.0 + grade.y / 100.0) + 0.5;
            c *= colorFilter;
            float luma = dot(c, vec3(0.2126, 0.7152, 0.0722));
            c = luma + (c - luma) * (1.0 + grade.z / 100.0);
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;

    private readonly RL.Shader shader;
    private readonly int gradeLocation, filterLocation;
    private readonly bool usable;
    private RL.RenderTexture2D target;
    private bool disposed;

    // rlgl's blit of the bound read framebuffer into the bound draw framebuffer (the binding's own overload takes no arguments)
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    public ColorGradePass()
    {
        shader = RL.Raylib.LoadShaderFromMemory(null, Fragment);
        usable = shader.Id != 0 && shader.Id != RL.Rlgl.GetShaderIdDefault();
        if (!usable) Log.Error("The colour adjustments' shader did not compile (see the log above): the picture is drawn without them");
        gradeLocation = RL.Raylib.GetShaderLocation(shader, "grade");
        filterLocation = RL.Raylib.GetShaderLocation(shader, "colorFilter");
    }

    /// <summary>How many frames the pass has adjusted (a neutral grade is not counted).</summary>
    public int AppliedFrames { get; private set; }

    /// <summary>Adjusts what has been drawn into the window so far.</summary>
    public void Apply(ColorGrade grade)
    {
        if (grade.IsNeutral || !usable) return;
        int width = RL.Raylib.GetRenderWidth(), height = RL.Raylib.GetRenderHeight();
        if (width <= 0 || height <= 0) return;
        if (target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0) RL.Raylib.UnloadRenderTexture(target);
            target = RL.Raylib.LoadRenderTexture(width, height);
        }
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        RL.Rlgl.BindFramebuffer(DrawFramebuffer, target.Id);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        RL.Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        RL.Rlgl.BindFramebuffer(DrawFramebuffer, 0);

        RL.Raylib.BeginShaderMode(shader);
        RL.Raylib.SetShaderValue(shader, gradeLocation, new Vector4(grade.PostExposure, grade.Contrast, grade.Saturation, 0f), RL.ShaderUniformDataType.Vec4);
        RL.Raylib.SetShaderValue(shader, filterLocation, new Vector3(grade.Filter.r, grade.Filter.g, grade.Filter.b), RL.ShaderUniformDataType.Vec3);
        // the texture's rows start at the bottom: its source rectangle is flipped
        var source = new RL.Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        RL.Raylib.DrawTexturePro(target.Texture, source, new RL.Rectangle(0, 0, RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight()),
            Vector2.Zero, 0f, RL.Color.White); // opaque: it replaces what was there
        RL.Raylib.EndShaderMode();
        AppliedFrames++;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (target.Id != 0) RL.Raylib.UnloadRenderTexture(target);
        if (usable) RL.Raylib.UnloadShader(shader);
    }
}
