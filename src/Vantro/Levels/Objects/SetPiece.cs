using Engine;
using Melkit;

namespace Vantro.Levels.Objects;

/// <summary>
/// A piece of a stage's dressing that reacts, once, when a struck-back bullet reaches it or a barrel goes up close by:
/// a lamp drops off its chains, a loaded rack collapses, a sign falls dark, a car's windows burst and its lights flash.
/// Its loose parts are its breaking effect's fragments, on show from the start; its lit parts go dark, and its warning
/// lights blink for a while. Among an enemy group's objects it takes the bullets its enemies no longer need.
/// </summary>
public sealed class SetPiece : BaseFracturedObject
{
    /// <summary>Real seconds between two switches of the warning lights: two flashes a second, well below what strains the eye.</summary>
    public const float BlinkInterval = 0.25f;

    [SerializeField] private GameObject[] _goesDark = [];
    [SerializeField] private GameObject[] _blinks = [];
    /// <summary>How long warning lights blink unless rigged otherwise; a struck car's alarm wails as long.</summary>
    public const float UsualBlinkSeconds = 6f;

    [SerializeField] private float _blinkSeconds = UsualBlinkSeconds;
    [SerializeField] private float _blastReach = 4f;
    [SerializeField] private Rigidbody? _tipped;
    [SerializeField] private Vec3 _tipTwist;

    private Subscriptions? _listening;
    private bool _reacted;
    private float _blinkLeft;
    private float _sinceSwitch;

    public bool HasReacted => _reacted;

    /// <summary>The lit parts that go dark when it reacts.</summary>
    public IReadOnlyList<GameObject> GoesDark => _goesDark;

    /// <summary>The warning lights that blink for a while once it has reacted, off before and after.</summary>
    public IReadOnlyList<GameObject> Blinks => _blinks;

    public float BlinkSeconds => _blinkSeconds;

    /// <summary>What goes dark and what blinks when it reacts, and how close a blast must be to set it off; set while the template is authored.</summary>
    public SetPiece Rig(GameObject[] goesDark, GameObject[] blinks, float blastReach, float blinkSeconds = UsualBlinkSeconds)
    {
        (_goesDark, _blinks, _blastReach, _blinkSeconds) = (goesDark, blinks, blastReach, blinkSeconds);
        return this;
    }

    /// <summary>
    /// A loose part that is tipped over rather than thrown when it reacts: a turning impulse of <paramref name="twist"/>
    /// about its own axes, which rocks it onto an edge so its weight brings it down the way it turned.
    /// </summary>
    public SetPiece Tips(Rigidbody part, Vec3 twist)
    {
        (_tipped, _tipTwist) = (part, twist);
        return this;
    }

    public override void Init()
    {
        base.Init();
        foreach (var light in _blinks) light.SetActive(false);
        _listening = new Subscriptions(gameObject.scene).On(Barrel.OnExploded, OnBarrelExploded);
    }

    protected override void OnBeforeBehaviourDestroy()
    {
        _listening?.Release();
        base.OnBeforeBehaviourDestroy();
    }

    public override void OnBulletReached(Bullet bullet) => React();

    /// <summary>Sets it off; a second time does nothing.</summary>
    public void React()
    {
        if (_reacted) return;
        _reacted = true;
        foreach (var lit in _goesDark) lit.SetActive(false);
        (_blinkLeft, _sinceSwitch) = (_blinks.Length > 0 ? _blinkSeconds : 0f, 0f);
        SetBlinking(true);
        Shatter();
        _tipped?.AddRelativeTorque(_tipTwist, ForceMode.Impulse);
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (_blinkLeft <= 0f) return;
        var step = Time.unscaledDeltaTime;
        _blinkLeft -= step;
        _sinceSwitch += step;
        if (_blinkLeft <= 0f) SetBlinking(false);
        else if (_sinceSwitch >= BlinkInterval)
        {
            _sinceSwitch -= BlinkInterval;
            SetBlinking(!_blinks[0].activeSelf);
        }
    }

    private void SetBlinking(bool on)
    {
        foreach (var light in _blinks) light.SetActive(on);
    }

    private void OnBarrelExploded(Barrel barrel)
    {
        if (!_reacted && Vec3.Distance(barrel.Position, Position) <= _blastReach) React();
    }
}
