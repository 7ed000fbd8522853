using Engine;

namespace Melkit.Inputs;

public enum TouchState
{
    None = 0,
    Started = 1,
    Stationary = 2,
    Moved = 3,
    Tapped = 4,
    Ended = 5,
}

public sealed class TouchInputConfig
{
    /// <summary>Total travel, in centimetres, above which a released touch counts as a drag rather than a tap.</summary>
    public float MinMovedDelta = 0.1f;
}

/// <summary>
/// Follows one finger (or the held mouse) from touch to release and tells a tap from a drag by the
/// distance it travelled, measured in centimetres on the screen.
/// </summary>
public sealed class TouchInput
{
    private int _lastFingerId = -1;
    private readonly TouchInputConfig _config = new();
    private TouchState _state;
    private bool _isWaitingForRelease;

    public Vec2? PrevScreenPos { get; private set; }
    public Vec2? ScreenPos { get; private set; }
    public float TotalDeltaMagnitude { get; private set; }

    public TouchState State => _isWaitingForRelease ? TouchState.None : _state;

    public Vec2 ScreenDelta => ScreenPos is { } now && PrevScreenPos is { } before ? now - before : Vec2.Zero;

    /// <summary>Pixels per centimetre.</summary>
    public float ScreenToReal => Screen.dpi / 2.54f;

    public Vec2 Delta => ScreenToReal > 0f ? ScreenDelta / ScreenToReal : Vec2.Zero;

    public float DeltaMagnitude => Delta.Length();

    /// <summary>Reports <see cref="TouchState.None"/> until the current touch has ended.</summary>
    public void WaitForRelease() => _isWaitingForRelease = true;

    public void Update()
    {
        PrevScreenPos = ScreenPos;
        var position = ReadPointer();
        ScreenPos = position;
        if (PrevScreenPos is null && ScreenPos is not null) PrevScreenPos = ScreenPos;
        Advance();
    }

    private Vec2? ReadPointer()
    {
        if (Input.touchCount > 0) return ReadTouches();
        return Input.GetMouseButton(0) ? Input.mousePosition : null;
    }

    private Vec2? ReadTouches()
    {
        Touch? tracked = null;
        Touch? firstLive = null;
        for (var i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            if (touch.fingerId == _lastFingerId)
            {
                tracked = touch;
                break;
            }
            firstLive ??= touch;
        }
        if (tracked is { } same) return same.position;

        // The tracked finger is gone: the next one starts from where it is, without a jump.
        PrevScreenPos = null;
        if (firstLive is not { } next)
        {
            _lastFingerId = -1;
            return null;
        }
        _lastFingerId = next.fingerId;
        return next.position;
    }

    private void Advance()
    {
        switch (_state)
        {
            case TouchState.Started or TouchState.Stationary or TouchState.Moved:
                TotalDeltaMagnitude += DeltaMagnitude;
                if (ScreenPos is not null)
                {
                    _state = ScreenDelta.LengthSquared() > 0f ? TouchState.Moved : TouchState.Stationary;
                }
                else
                {
                    ScreenPos = PrevScreenPos;
                    _state = TotalDeltaMagnitude > _config.MinMovedDelta ? TouchState.Ended : TouchState.Tapped;
                }
                break;
            case TouchState.Tapped or TouchState.Ended:
                _state = TouchState.None;
                _isWaitingForRelease = false;
                TotalDeltaMagnitude = 0f;
                break;
            case TouchState.None when ScreenPos is not null:
                _state = TouchState.Started;
                break;
        }
    }
}
