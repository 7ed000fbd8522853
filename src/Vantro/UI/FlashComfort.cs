using Engine;
using Engine.Injection;
using Engine.Rendering;
using Engine.UI;
using Vantro.Settings;

namespace Vantro.UI;

/// <summary>
/// Softens a flash for players who asked for less flashing: an overlay's colour (the red damage blink), or the
/// particles a burst of light gives off (a blast's white flash), keeps only <see cref="ReducedAlpha"/> of its
/// strength, so the flash reads as a tint, never as a strobe.
/// </summary>
public sealed class FlashComfort : Behaviour
{
    public float ReducedAlpha = GameSettings.ReducedFlashStrength;

    [Inject] private GameSettings _settings = null!;
    private Image? _image;
    private ParticleSystem? _particles;
    private float _fullAlpha;
    private bool _found;
    private Action<GameSettings>? _apply;

    // Only a flash on show needs to follow the setting; it catches up whenever it is shown. A burst is shown
    // before it gives off its first particles, so they are born at the strength the setting asks for.
    protected override void OnEnable()
    {
        if (!_found)
        {
            _found = true;
            _image = GetComponent<Image>();
            _particles = _image is null ? GetComponent<ParticleSystem>() : null;
            _fullAlpha = _image?.color.a ?? _particles?.main.startColor.a ?? 1f;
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
        var alpha = settings.ReduceFlashing ? _fullAlpha * ReducedAlpha : _fullAlpha;
        if (_image is not null) _image.alpha = alpha;
        if (_particles is not null) _particles.main.startColor = _particles.main.startColor.WithAlpha(alpha);
    }
}
