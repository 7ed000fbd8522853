using Engine;
using Engine.UI;
using Melkit;

namespace Vantro.Objects;

/// <summary>
/// Reads the primary pointer once per frame while a level is played and raises pointer down, up and
/// held. Presses that start over the user interface belong to it, not to the game. A click that goes
/// down and up within one frame raises both, down first, so a quick tap still catches and lets go.
/// </summary>
public sealed class GameInput : BaseGameBehaviour
{
    public static readonly GameEvent OnMouseDown = new();
    public static readonly GameEvent OnMouseUp = new();
    public static readonly GameEvent OnMousePressed = new();

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (_game.State != GameState.Playing) return;
        if (PointerWentDown() && !IsPointerOverUI())
        {
            OnMouseDown.Raise();
            if (PointerWentUp()) OnMouseUp.Raise();
            return;
        }
        if (PointerWentUp())
        {
            OnMouseUp.Raise();
            return;
        }
        if (PointerHeld() && !IsPointerOverUI()) OnMousePressed.Raise();
    }

    private static bool PointerWentDown() => Input.touchCount > 0 ? Input.GetTouch(0).phase == TouchPhase.Began : Input.GetMouseButtonDown(0);

    private static bool PointerWentUp() =>
        Input.touchCount > 0 ? Input.GetTouch(0).phase is TouchPhase.Ended or TouchPhase.Canceled : Input.GetMouseButtonUp(0);

    private static bool PointerHeld() =>
        Input.touchCount > 0 ? Input.GetTouch(0).phase is TouchPhase.Moved or TouchPhase.Stationary : Input.GetMouseButton(0);

    private static bool IsPointerOverUI() => UISystem.Current.IsPointerOverUI(PointerPosition());

    /// <summary>Where the primary pointer is: the first touch, else the mouse.</summary>
    public static Vec2 PointerPosition() => Input.touchCount > 0 ? Input.GetTouch(0).position : Input.mousePosition;
}
