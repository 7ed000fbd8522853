using Engine.UI;

namespace Melkit.UI;

/// <summary>A game widget: a behaviour that knows its rectangle on the canvas.</summary>
public abstract class BaseUIBehaviour : BaseBehaviour
{
    private RectTransform? _rectTransform;
    private bool _rectTransformIsCached;

    /// <summary>The widget's rectangle transform; looked up again on every read until one is found.</summary>
    public RectTransform? rectTransform
    {
        get
        {
            if (_rectTransformIsCached) return _rectTransform;
            _rectTransform = transform.GetComponent<RectTransform>();
            _rectTransformIsCached = _rectTransform is not null;
            return _rectTransform;
        }
    }
}

/// <summary>A widget that is either open (its object active) or closed.</summary>
public abstract class BaseUI : BaseUIBehaviour
{
    public enum State
    {
        None = 0,
        Opened = 1,
        Closed = 2,
    }

    private State _state;

    public bool IsOpened => _state == State.Opened;

    public override void Init()
    {
        base.Init();
        SetState(State.Closed);
    }

    public virtual void Open() => SetState(State.Opened);

    public virtual void Close() => SetState(State.Closed);

    private void SetState(State state)
    {
        if (_state == state) return;
        _state = state;
        gameObject.SetActive(state == State.Opened);
    }
}
