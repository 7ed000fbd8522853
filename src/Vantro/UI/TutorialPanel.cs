using Engine;
using Engine.Cameras;
using Engine.UI;
using Melkit.UI.Panels;

namespace Vantro.UI;

/// <summary>The tap-to-start hint, and the hand that follows a waiting bullet on the screen.</summary>
public sealed class TutorialPanel : MenuPanel
{
    [SerializeField] private Camera? _camera;
    [SerializeField] private RectTransform? _tapToStart;
    [SerializeField] private RectTransform? _interactionTutorial;
    private Transform? _tapTarget;

    public TutorialPanel Setup(Camera camera, RectTransform tapToStart, RectTransform interactionTutorial)
    {
        (_camera, _tapToStart, _interactionTutorial) = (camera, tapToStart, interactionTutorial);
        return this;
    }

    /// <summary>Opens in tap-to-start mode.</summary>
    public override void Show()
    {
        base.Show();
        _tapTarget = null;
        _tapToStart?.gameObject.SetActive(true);
        _interactionTutorial?.gameObject.SetActive(false);
    }

    public TutorialPanel ShowInteractionTutorial(Transform? tapTarget = null)
    {
        _tapToStart?.gameObject.SetActive(false);
        _interactionTutorial?.gameObject.SetActive(true);
        _tapTarget = tapTarget;
        Follow();
        return this;
    }

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (!_tapTarget.Exists() || _camera is null || _interactionTutorial is null) return;
        var screen = _camera.WorldToScreenPoint(_tapTarget.position);
        _interactionTutorial.transform.position = new Vec3(screen.X, screen.Y, 0f);
    }
}
