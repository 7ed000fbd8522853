using Raylib_cs;

namespace Vantro.Desktop.Drawing;

/// <summary>
/// What is laid over the whole 3D view: the "matrix" look (the world drawn into a texture, then
/// through a green monochrome program with scan lines), a cool grade with a vignette while time is
/// slowed, and a brief edge flash for a haptic pulse.
/// </summary>
public sealed class ScreenEffects : IDisposable
{
    private const float PulseSeconds = 0.18f;

    private readonly Shader _matrix;
    private readonly int _resolution;
    private readonly int _time;
    private RenderTexture2D _target;
    private float _pulseLeft;
    private float _pulseStrength;

    public ScreenEffects()
    {
        _matrix = Raylib.LoadShaderFromMemory(null, Shaders.MatrixFragment);
        _resolution = Raylib.GetShaderLocation(_matrix, "resolution");
        _time = Raylib.GetShaderLocation(_matrix, "time");
    }

    /// <summary>Starts a screen pulse: 0.3 for a light tap, up to 1 for a heavy one.</summary>
    public void Pulse(float strength)
    {
        _pulseStrength = Math.Clamp(strength, 0f, 1f);
        _pulseLeft = PulseSeconds;
    }

    /// <summary>
    /// Redirects drawing into the look's texture, sized to the window in screen units (on a high-DPI
    /// screen the look is drawn at that size and stretched); call <see cref="EndMatrixLook"/> after the world.
    /// </summary>
    public void BeginMatrixLook(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
        }
        Raylib.BeginTextureMode(_target);
    }

    public void EndMatrixLook(float time)
    {
        Raylib.EndTextureMode();
        var w = _target.Texture.Width;
        var h = _target.Texture.Height;
        Raylib.SetShaderValue(_matrix, _resolution, new Vec2(w, h), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_matrix, _time, time, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(_matrix);
        // A negative height flips the texture, whose rows run bottom-up.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vec2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
    }

    /// <summary>The grade of slow motion (by how slow time runs) and the pulse, over the view and under the user interface.</summary>
    public void DrawOverlays(int width, int height, float timeScale, float realDelta)
    {
        var slow = Math.Clamp((1f - timeScale) * 1.25f, 0f, 1f);
        if (slow > 0.01f)
        {
            Raylib.DrawRectangle(0, 0, width, height, new Color(90, 150, 255, (int)(38 * slow)));
            Vignette(width, height, new Color(10, 30, 80, (int)(150 * slow)), 0.22f);
        }
        if (_pulseLeft > 0f)
        {
            var k = _pulseLeft / PulseSeconds * _pulseStrength;
            Vignette(width, height, new Color(255, 255, 255, (int)(170 * k)), 0.12f);
            _pulseLeft -= realDelta;
        }
    }

    /// <summary>Darkens (or lights) the edges with four gradients that fade towards the middle.</summary>
    private static void Vignette(int width, int height, Color edge, float share)
    {
        var clear = edge with { A = 0 };
        var band = (int)(MathF.Min(width, height) * share) + 1;
        Raylib.DrawRectangleGradientV(0, 0, width, band, edge, clear);
        Raylib.DrawRectangleGradientV(0, height - band, width, band, clear, edge);
        Raylib.DrawRectangleGradientH(0, 0, band, height, edge, clear);
        Raylib.DrawRectangleGradientH(width - band, 0, band, height, clear, edge);
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        Raylib.UnloadShader(_matrix);
    }
}
