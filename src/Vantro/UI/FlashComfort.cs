using Engine;
using Engine.Injection;
using Engine.UI;
using Vantro.Settings;

namespace Vantro.UI;

/// <summary>
/// Softens a flashing overlay (the red damage blink) for players who asked for less flashing: its colour keeps
/// only <see cref="ReducedAlpha"/> of its strength, so the blink reads as a tint, never as a strobe.
/// </summary>
public sealed class FlashComfort : Behaviour
{
    public float ReducedAlpha = 0.35f;

    [Inject] private GameSettings _settings = null!;
    private Image? _image;
    private float _fullAlpha;
    private Action<GameSettings>? _apply;

    // Only an overlay on show needs to follow the setting; it catches up whenever it is shown.
    protected override void OnEnable()
    {
        if (_image is null)
        {
            _image = GetComponent<Image>();
            if (_image is null) return;
            _fullAlpha = _image.color.a;
        }
        _apply ??= Apply;
        _settings.Changed += _apply;
        Apply(_settings);
    }

    protected override void OnDisable()
    {
        if (_apply is not null) _settings.Changed -= _apply;
    }

    private void Apply(GameSettings settings)
    {
        if (_image is not null) _image.alpha = settings.ReduceFlashing ? _fullAlpha * ReducedAlpha : _fullAlpha;
    }
}
