using Raylib_cs;

namespace Vantro.Desktop.Shell;

/// <summary>
/// The frozen view behind the pause menu: the world is drawn once more when the game pauses, copied off
/// the screen, shrunk and blurred into a texture, and every paused frame only stretches that texture over
/// the window. A paused game therefore costs one textured rectangle a frame instead of the whole world.
/// </summary>
public sealed class PauseBackdrop : IDisposable
{
    private const int Shrink = 4;
    private const int BlurPasses = 2;

    private const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 step;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * 0.2270270;
            c += texture(texture0, fragTexCoord + step * 1.3846154) * 0.3162162;
            c += texture(texture0, fragTexCoord - step * 1.3846154) * 0.3162162;
            c += texture(texture0, fragTexCoord + step * 3.2307692) * 0.0702703;
            c += texture(texture0, fragTexCoord - step * 3.2307692) * 0.0702703;
            finalColor = vec4(c.rgb, 1.0) * fragColor;
        }
        """;

    private readonly Shader _blur = Raylib.LoadShaderFromMemory(null, BlurFragment);
    private readonly int _step;
    private RenderTexture2D _a;
    private RenderTexture2D _b;
    private bool _captured;

    public PauseBackdrop() => _step = Raylib.GetShaderLocation(_blur, "step");

    public bool IsCaptured => _captured;

    /// <summary>Forgets the frozen view; the next pause takes a new one.</summary>
    public void Release() => _captured = false;

    /// <summary>Takes the view just drawn on the screen (call before the frame ends) as the backdrop.</summary>
    public void CaptureScreen()
    {
        var image = Raylib.LoadImageFromScreen();
        var screen = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(screen, TextureFilter.Bilinear);

        var width = Math.Max(1, screen.Width / Shrink);
        var height = Math.Max(1, screen.Height / Shrink);
        EnsureTargets(width, height);
        // Shrinking is the first pass of the blur. Render textures hold their rows bottom-up, so they are read flipped.
        Pass(screen, new Rectangle(0, 0, screen.Width, screen.Height), _a, new Vec2((float)Shrink / screen.Width, 0f));
        Raylib.UnloadTexture(screen);
        Pass(_a.Texture, Flipped(_a), _b, new Vec2(0f, 1f / height));
        for (var i = 1; i < BlurPasses; i++)
        {
            Pass(_b.Texture, Flipped(_b), _a, new Vec2(1f / width, 0f));
            Pass(_a.Texture, Flipped(_a), _b, new Vec2(0f, 1f / height));
        }
        _captured = true;
    }

    /// <summary>Stretches the backdrop over the window.</summary>
    public void Draw(int width, int height)
    {
        if (!_captured) return;
        Raylib.DrawTexturePro(_b.Texture, Flipped(_b), new Rectangle(0, 0, width, height), Vec2.Zero, 0f, Color.White);
    }

    private void Pass(Texture2D source, Rectangle from, RenderTexture2D into, Vec2 step)
    {
        Raylib.BeginTextureMode(into);
        Raylib.SetShaderValue(_blur, _step, step, ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_blur);
        Raylib.DrawTexturePro(source, from, new Rectangle(0, 0, into.Texture.Width, into.Texture.Height), Vec2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    private static Rectangle Flipped(RenderTexture2D target) => new(0, 0, target.Texture.Width, -target.Texture.Height);

    private void EnsureTargets(int width, int height)
    {
        if (_a.Id != 0 && _a.Texture.Width == width && _a.Texture.Height == height) return;
        UnloadTargets();
        _a = Raylib.LoadRenderTexture(width, height);
        _b = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_a.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(_b.Texture, TextureFilter.Bilinear);
    }

    private void UnloadTargets()
    {
        if (_a.Id != 0) Raylib.UnloadRenderTexture(_a);
        if (_b.Id != 0) Raylib.UnloadRenderTexture(_b);
        _a = default;
        _b = default;
    }

    public void Dispose()
    {
        UnloadTargets();
        Raylib.UnloadShader(_blur);
    }
}
