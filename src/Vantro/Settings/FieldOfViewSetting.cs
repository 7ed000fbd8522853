using Engine;
using Engine.Cameras;
using Engine.Injection;

namespace Vantro.Settings;

/// <summary>Gives the main virtual camera the player's field of view, at once and whenever it changes.</summary>
public sealed class FieldOfViewSetting : Behaviour
{
    public VirtualCamera? Camera;

    [Inject] private GameSettings _settings = null!;
    private Action<GameSettings>? _apply;

    protected override void Start()
    {
        _apply = Apply;
        _settings.Changed += _apply;
        Apply(_settings);
    }

    private void Apply(GameSettings settings)
    {
        if (Camera is null) return;
        var lens = Camera.Lens;
        lens.FieldOfView = settings.FieldOfView;
        Camera.Lens = lens;
    }

    protected override void OnDestroy()
    {
        if (_apply is not null) _settings.Changed -= _apply;
    }
}
