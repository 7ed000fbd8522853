namespace Engine.UI;

public enum ScaleMode
{
    /// <summary>One canvas unit is one pixel.</summary>
    ConstantPixelSize,
    /// <summary>The canvas is laid out for a reference resolution and scaled to the screen.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// How big one canvas unit is on the screen. Scaling with the screen blends the width ratio and the
/// height ratio to the reference resolution in log space: a match of 0 follows the width, 1 the height.
/// </summary>
public sealed class CanvasScaler : Component
{
    [SerializeField] private ScaleMode _uiScaleMode = ScaleMode.ScaleWithScreenSize;
    [SerializeField] private Vec2 _referenceResolution = new(1280f, 720f);
    [SerializeField] private float _matchWidthOrHeight = 0.5f;
    [SerializeField] private float _scaleFactor = 1f;
    [SerializeField] private float _userScale = 1f;

    public ScaleMode uiScaleMode
    {
        get => _uiScaleMode;
        set => _uiScaleMode = value;
    }

    public Vec2 referenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = Vec2.Max(value, Vec2.One);
    }

    /// <summary>0 matches the width, 1 the height; values outside are clamped.</summary>
    public float matchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => _matchWidthOrHeight = GameMath.Clamp01(value);
    }

    /// <summary>Canvas scale in <see cref="ScaleMode.ConstantPixelSize"/> mode.</summary>
    public float scaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = MathF.Max(0.01f, value);
    }

    /// <summary>The player's interface size over the scale the screen gives (1 as laid out); at least 0.1.</summary>
    public float userScale
    {
        get => _userScale;
        set => _userScale = float.IsFinite(value) ? MathF.Max(0.1f, value) : 1f;
    }

    /// <summary>Screen pixels per canvas unit on a screen of the given size (at least 1 × 1), the player's size included.</summary>
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        if (_uiScaleMode == ScaleMode.ConstantPixelSize) return _scaleFactor * _userScale;
        var w = MathF.Log2(Math.Max(1, screenWidth) / _referenceResolution.X);
        var h = MathF.Log2(Math.Max(1, screenHeight) / _referenceResolution.Y);
        return MathF.Pow(2f, GameMath.LerpUnclamped(w, h, _matchWidthOrHeight)) * _userScale;
    }
}
