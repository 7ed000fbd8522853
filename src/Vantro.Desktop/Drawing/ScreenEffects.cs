using Raylib_cs;

namespace Vantro.Desktop.Drawing;

/// <summary>How the 3D view's edges are smoothed. Multisampling is the window's own (it is asked for when the window opens).</summary>
public enum AntiAliasing { Off, EdgeFilter, Multisample }

/// <summary>
/// What is laid over the whole 3D view: the "matrix" look (the world drawn into a texture, then
/// through a green monochrome program with scan lines), the edge filter (the world drawn into a
/// texture, then smoothed), a cool grade with a vignette while time is slowed, and a brief edge
/// flash for a haptic pulse.
/// </summary>
public sealed class ScreenEffects : IDisposable
{
    private const float PulseSeconds = 0.18f;

    private readonly Shader _matrix;
    private readonly int _resolution;
    private readonly int _time;
    private readonly Shader _edgeFilter;
    private readonly int _texel;
    private readonly int _screen;
    private readonly int _slow;
    private RenderTexture2D _target;
    private Shader? _worldPass;
    private float _pulseLeft;
    private float _pulseStrength;
    // The edge filter laid the slow-motion grade on this frame's view.
    private bool _gradeDrawn;

    public ScreenEffects()
    {
        _matrix = Raylib.LoadShaderFromMemory(null, Shaders.MatrixFragment);
        _resolution = Raylib.GetShaderLocation(_matrix, "resolution");
        _time = Raylib.GetShaderLocation(_matrix, "time");
        _edgeFilter = Raylib.LoadShaderFromMemory(null, Shaders.EdgeFilterFragment);
        _texel = Raylib.GetShaderLocation(_edgeFilter, "texel");
        _screen = Raylib.GetShaderLocation(_edgeFilter, "screen");
        _slow = Raylib.GetShaderLocation(_edgeFilter, "slow");
    }

    /// <summary>The player's choice; the edge filter is drawn here, the other two cost nothing here.</summary>
    public AntiAliasing AntiAliasing { get; set; }

    /// <summary>How much of its light the pulse shows: less for players who asked for less flashing.</summary>
    public float FlashStrength { get; set; } = 1f;

    /// <summary>Starts a screen pulse: 0.3 for a light tap, up to 1 for a heavy one.</summary>
    public void Pulse(float strength)
    {
        _pulseStrength = Math.Clamp(strength, 0f, 1f);
        _pulseLeft = PulseSeconds;
    }

    /// <summary>
    /// Starts the 3D view. With the matrix look or the edge filter it is drawn into a texture sized to
    /// the window in screen units (on a high-DPI screen drawn at that size and stretched) and comes to
    /// the screen in <see cref="EndWorld"/>; otherwise straight onto the screen.
    /// </summary>
    public void BeginWorld(int width, int height, bool matrixLook)
    {
        _worldPass = matrixLook ? _matrix : AntiAliasing == AntiAliasing.EdgeFilter ? _edgeFilter : null;
        if (_worldPass is null) return;
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            // The edge filter samples between pixels.
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(_target);
    }

    /// <summary>
    /// Brings the 3D view drawn into the texture to the screen, through the matrix look or the edge filter. The edge
    /// filter also lays on the slow-motion grade for <paramref name="timeScale"/>, which <see cref="DrawOverlays"/> then leaves out.
    /// </summary>
    public void EndWorld(float time, float timeScale)
    {
        _gradeDrawn = false;
        if (_worldPass is not { } pass) return;
        Raylib.EndTextureMode();
        var w = _target.Texture.Width;
        var h = _target.Texture.Height;
        if (pass.Id == _matrix.Id)
        {
            Raylib.SetShaderValue(_matrix, _resolution, new Vec2(w, h), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(_matrix, _time, time, ShaderUniformDataType.Float);
        }
        else
        {
            Raylib.SetShaderValue(_edgeFilter, _texel, new Vec2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(_edgeFilter, _screen, new Vec2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(_edgeFilter, _slow, Slowness(timeScale), ShaderUniformDataType.Float);
            _gradeDrawn = true;
        }
        Raylib.BeginShaderMode(pass);
        // A negative height flips the texture, whose rows run bottom-up.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vec2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
    }

    /// <summary>The grade of slow motion (by how slow time runs) and the pulse, over the view and under the user interface.</summary>
    public void DrawOverlays(int width, int height, float timeScale, float realDelta)
    {
        var slow = Slowness(timeScale);
        if (slow > 0.01f && !_gradeDrawn)
        {
            Raylib.DrawRectangle(0, 0, width, height, new Color(90, 150, 255, (int)(38 * slow)));
            Vignette(width, height, new Color(10, 30, 80, (int)(150 * slow)), 0.22f);
        }
        if (_pulseLeft > 0f)
        {
            var k = _pulseLeft / PulseSeconds * _pulseStrength * FlashStrength;
            Vignette(width, height, new Color(255, 255, 255, (int)(170 * k)), 0.12f);
            _pulseLeft -= realDelta;
        }
    }

    /// <summary>How strongly slow motion grades the picture: from nothing at full speed to all of it at 0.2 of it and below.</summary>
    private static float Slowness(float timeScale)
    {
        var slow = Math.Clamp((1f - timeScale) * 1.25f, 0f, 1f);
        return slow > 0.01f ? slow : 0f;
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
        Raylib.UnloadShader(_edgeFilter);
    }
}
