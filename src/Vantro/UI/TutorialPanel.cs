using Engine;
using Engine.Cameras;
using Engine.Injection;
using Engine.UI;
using Melkit.UI.Panels;
using Vantro.Settings;

namespace Vantro.UI;

/// <summary>The tap-to-start hint, and the hand that follows a waiting bullet on the screen.</summary>
public sealed class TutorialPanel : MenuPanel
{
    [SerializeField] private Camera? _camera;
    [SerializeField] private RectTransform? _tapToStart;
    [SerializeField] private RectTransform? _interactionTutorial;
    [SerializeField] private TextLabel? _tapToStartLabel;
    [SerializeField] private TextLabel? _touchLabel;
    [SerializeField] private RectTransform? _failBarHint;
    private Transform? _tapTarget;
    private CameraBrain? _brain;
    private Action? _follow;
    private bool _touchSeen;
    private InputDevice _device;
    [Inject(Optional = true)] private GameSettings? _settings = null;

    public TutorialPanel Setup(Camera camera, RectTransform tapToStart, RectTransform interactionTutorial)
    {
        (_camera, _tapToStart, _interactionTutorial) = (camera, tapToStart, interactionTutorial);
        return this;
    }

    /// <summary>The line under the fail bar that says what it is, shown while the hand points at a bullet.</summary>
    public TutorialPanel SetupFailBarHint(RectTransform hint)
    {
        _failBarHint = hint;
        return this;
    }

    /// <summary>
    /// The hints' labels, which name the gesture of what the player uses: a click with a mouse, a tap on a touch
    /// screen, the strike's button or key with the pad or the keyboard.
    /// </summary>
    public TutorialPanel SetupHints(TextLabel tapToStart, TextLabel touch)
    {
        (_tapToStartLabel, _touchLabel) = (tapToStart, touch);
        NameTheGesture();
        return this;
    }

    /// <summary>Opens in tap-to-start mode.</summary>
    public override void Show()
    {
        base.Show();
        NameTheGesture();
        _tapTarget = null;
        _tapToStart?.gameObject.SetActive(true);
        _interactionTutorial?.gameObject.SetActive(false);
        _failBarHint?.gameObject.SetActive(false);
    }

    public TutorialPanel ShowInteractionTutorial(Transform? tapTarget = null)
    {
        _tapToStart?.gameObject.SetActive(false);
        _interactionTutorial?.gameObject.SetActive(true);
        _failBarHint?.gameObject.SetActive(true);
        _tapTarget = tapTarget;
        Follow();
        return this;
    }

    protected override void LateUpdate()
    {
        if (Input.activeDevice != _device)
        {
            _device = Input.activeDevice;
            NameTheGesture();
        }
        if (!_touchSeen && Input.touchCount > 0)
        {
            _touchSeen = true;
            NameTheGesture();
        }
    }

    // The hand follows its bullet once the camera brain has posed the camera for this frame.
    protected override void OnEnable()
    {
        _brain = _camera?.GetComponent<CameraBrain>();
        if (_brain is not null) _brain.Posed += _follow ??= Follow;
    }

    protected override void OnDisable()
    {
        if (_brain is not null && _follow is not null) _brain.Posed -= _follow;
        _brain = null;
    }

    private void NameTheGesture()
    {
        if (_device != InputDevice.Pointer)
        {
            var strike = (_settings?.Controls ?? new ControlSettings()).PromptFor(ControlAction.Strike, _device).Label;
            if (_tapToStartLabel is not null) _tapToStartLabel.text = $"PRESS {strike} TO START";
            if (_touchLabel is not null) _touchLabel.text = $"AIM, PRESS {strike}!";
            return;
        }
        if (_tapToStartLabel is not null) _tapToStartLabel.text = _touchSeen ? "TAP TO START" : "CLICK TO START";
        if (_touchLabel is not null) _touchLabel.text = _touchSeen ? "TOUCH IT!" : "CLICK IT!";
    }

    private void Follow()
    {
        if (!_tapTarget.Exists() || _camera is null || _interactionTutorial is null) return;
        var screen = _camera.WorldToScreenPoint(_tapTarget.position);
        _interactionTutorial.transform.position = new Vec3(screen.X, screen.Y, 0f);
    }
}
