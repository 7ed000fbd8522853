using Engine.Cameras;
using Engine.Injection;
using Vantro.Objects;
using Vantro.Settings;

namespace Vantro.Cameras;

/// <summary>
/// Switches the main camera between its normal look and the "matrix" look, which is drawn by renderer 1.
/// Under reduce motion the flight keeps the normal look (the game still knows the look is on).
/// </summary>
public sealed class MatrixFx : BaseSceneObject
{
    public const int DefaultRendererIndex = 0;
    public const int MatrixRendererIndex = 1;

    [Inject] private GameCameras _cameras = null!;
    [Inject(Optional = true)] private GameSettings? _settings = null;

    private bool _matrixEnabled;
    private Camera? _camData;

    public bool IsEnabled => _matrixEnabled;

    public override void Init()
    {
        base.Init();
        _camData = _cameras.MainCamera;
    }

    public void SetState(bool isEnabled)
    {
        if (isEnabled == _matrixEnabled) return;
        _matrixEnabled = isEnabled;
        var look = isEnabled && _settings is not { ReduceMotion: true };
        if (_camData is not null) _camData.RendererIndex = look ? MatrixRendererIndex : DefaultRendererIndex;
    }
}
