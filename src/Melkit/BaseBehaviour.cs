using Engine;

namespace Melkit;

/// <summary>
/// Root of the game's components. The owner calls <see cref="Init"/> once the injection container has
/// filled the component; only then do its frame hooks run, and its teardown runs once, before it goes away.
/// </summary>
public abstract class BaseBehaviour : Behaviour
{
    private Transform? _transform;
    private bool _transformIsCached;
    private Rigidbody? _rigidbody;
    private bool _rigidbodyIsCached;

    protected bool _inited;

    /// <summary>The scene object's transform, looked up once.</summary>
    public new Transform transform
    {
        get
        {
            if (_transformIsCached) return _transform!;
            _transform = base.transform;
            _transformIsCached = _transform is not null;
            return _transform!;
        }
    }

    public bool IsInited => _inited;

    /// <summary>The rigid body on this very object (not its children); looked up again on every read until one is found.</summary>
    public Rigidbody? MainRb
    {
        get
        {
            if (_rigidbodyIsCached) return _rigidbody;
            _rigidbody = gameObject.GetComponent<Rigidbody>();
            _rigidbodyIsCached = _rigidbody is not null;
            return _rigidbody;
        }
        set
        {
            _rigidbody = value;
            _rigidbodyIsCached = value is not null;
        }
    }

    public Vec3 LocalPosition
    {
        get => transform.localPosition;
        set => transform.localPosition = value;
    }

    public Vec3 Position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public virtual void Init() => _inited = true;

    public virtual void OnLevelLoaded() { }
    public virtual void OnLevelStarted() { }
    public virtual void OnLevelFailed() { }
    public virtual void OnLevelCleared() { }
    public virtual void OnStageStarted() { }
    public virtual void OnStageCleared() { }

    /// <summary>Not tied to any event; owners call it for their own reset.</summary>
    public virtual void Reset() { }

    public virtual void OnUpdate() { }
    public virtual void OnFixedUpdate() { }
    public virtual void OnLateUpdate() { }

    protected virtual void OnBeforeBehaviourDestroy() => _inited = false;

    /// <summary>The explicit teardown; does nothing unless the component is initialised.</summary>
    public void BeforeDestroyBehaviour()
    {
        if (_inited) OnBeforeBehaviourDestroy();
    }

    // The loop calls each frame hook only for classes that override its On… form (or, for Update, the hook itself).

    /// <summary>Not sealed: the game flow keeps an ungated frame hook of its own.</summary>
    [ForwardsTo(nameof(OnUpdate))]
    protected override void Update()
    {
        if (_inited) OnUpdate();
    }

    [ForwardsTo(nameof(OnFixedUpdate))]
    protected sealed override void FixedUpdate()
    {
        if (_inited) OnFixedUpdate();
    }

    [ForwardsTo(nameof(OnLateUpdate))]
    protected sealed override void LateUpdate()
    {
        if (_inited) OnLateUpdate();
    }

    protected sealed override void OnDestroy()
    {
        if (_inited) OnBeforeBehaviourDestroy();
    }
}

/// <summary>Base of the game flow component.</summary>
public abstract class GameBase : BaseBehaviour;
