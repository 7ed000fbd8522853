using Engine;
using Engine.Cameras;

namespace Vantro.Enemies;

/// <summary>
/// A marksman's aiming line: a thin beam stretched each frame from its muzzle to the point its shot will reach, and a
/// bright tip on that point, which is held in the patterns frame so the line stays on it as the view moves. Around the
/// beam a see-through halo throbs, quicker and quicker as the shot nears, and a glint flares and turns at the scope:
/// both are see-through meshes, drawn before the bullets, so however wide they swell no bullet is hidden by them. The
/// beam is a unit long along its z; only this component scales it.
/// </summary>
public sealed class AimLine : Behaviour
{
    /// <summary>Metres across the beam.</summary>
    public float Width = 0.07f;

    /// <summary>Throbs a second of the halo and the glint as the aim begins, and as the shot comes.</summary>
    public const float FirstPulseHz = 2f, LastPulseHz = 7f;

    /// <summary>The halo's width in beam widths, at the low and the height of a throb.</summary>
    public const float HaloLeast = 2f, HaloMost = 5f;

    [SerializeField] private Transform? _beam;
    [SerializeField] private Transform? _tip;
    [SerializeField] private Transform? _halo;
    [SerializeField] private Transform? _glint;

    private Transform? _from;
    private Transform? _frame;
    private Vec3 _endInFrame;
    private float _shownAt;
    private float _seconds;
    private float _phase;

    public bool IsShown => gameObject.activeSelf;

    /// <summary>The world point the line ends at now.</summary>
    public Vec3 End => _frame?.TransformPoint(_endInFrame) ?? transform.position;

    /// <summary>How strongly the halo and the glint throb now: 1 at a throb's height, 0 at its low.</summary>
    public float Pulse { get; private set; }

    /// <summary>Points the line at its beam, the halo round the beam (a child of it), its tip and the glint at the scope, while it is authored.</summary>
    public AimLine Setup(Transform beam, Transform halo, Transform tip, Transform glint)
    {
        (_beam, _halo, _tip, _glint) = (beam, halo, tip, glint);
        glint.gameObject.SetActive(false);
        return this;
    }

    /// <summary>
    /// Shows the line from <paramref name="from"/> to <paramref name="endInFrame"/>, a point given in <paramref name="frame"/>'s
    /// space, for an aim of <paramref name="seconds"/> real seconds over which its throb quickens.
    /// </summary>
    public void Show(Transform from, Transform frame, Vec3 endInFrame, float seconds)
    {
        (_from, _frame, _endInFrame, _seconds) = (from, frame, endInFrame, seconds);
        (_shownAt, _phase) = (Time.unscaledTime, 0f);
        gameObject.SetActive(true);
        _glint?.gameObject.SetActive(true);
        Throb(0f);
        Stretch();
    }

    public void Hide()
    {
        gameObject.SetActive(false);
        _glint?.gameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        Throb(Time.unscaledDeltaTime);
        Stretch();
    }

    /// <summary>Real time, so the throb keeps the pace of the aim, which slow motion does not slow.</summary>
    private void Throb(float realSeconds)
    {
        var progress = _seconds > 0f ? Math.Clamp((Time.unscaledTime - _shownAt) / _seconds, 0f, 1f) : 1f;
        _phase += realSeconds * (FirstPulseHz + (LastPulseHz - FirstPulseHz) * progress);
        Pulse = 0.5f + 0.5f * MathF.Cos(MathF.Tau * _phase);
        if (_halo is not null)
        {
            var across = HaloLeast + (HaloMost - HaloLeast) * Pulse;
            _halo.localScale = new Vec3(across, across, 1f);
        }
        if (_glint is not null)
        {
            _glint.localScale = Vec3.One * (0.7f + 0.4f * Pulse);
            // Turned to face the eyes whichever way the rifle points, and turning half round over the aim.
            var spin = Quat.CreateFromAxisAngle(Vec3.UnitZ, MathF.PI * progress);
            _glint.rotation = Camera.MainIn(gameObject.scene) is { } camera ? camera.transform.rotation * spin : spin;
        }
    }

    private void Stretch()
    {
        if (_from is null || _frame is null || _beam is null) return;
        var start = _from.position;
        var end = End;
        var along = end - start;
        var length = along.Length();
        if (length < 1e-4f) return;
        _beam.position = start + along * 0.5f;
        _beam.rotation = GameMath.LookRotation(along / length);
        var parentScale = _beam.parent?.lossyScale.X ?? 1f;
        _beam.localScale = new Vec3(Width, Width, length) / MathF.Max(parentScale, 1e-4f);
        if (_tip is not null) _tip.position = end;
    }
}
