using Engine;

namespace Vantro.Enemies;

/// <summary>
/// A marksman's aiming line: a thin beam stretched each frame from its muzzle to the point its shot will reach, and a
/// bright tip on that point, which is held in the patterns frame so the line stays on it as the view moves. The beam
/// is a unit long along its z; only this component scales it.
/// </summary>
public sealed class AimLine : Behaviour
{
    /// <summary>Metres across the beam.</summary>
    public float Width = 0.07f;

    [SerializeField] private Transform? _beam;
    [SerializeField] private Transform? _tip;

    private Transform? _from;
    private Transform? _frame;
    private Vec3 _endInFrame;

    public bool IsShown => gameObject.activeSelf;

    /// <summary>The world point the line ends at now.</summary>
    public Vec3 End => _frame?.TransformPoint(_endInFrame) ?? transform.position;

    /// <summary>Points the line at its beam and tip while it is authored.</summary>
    public AimLine Setup(Transform beam, Transform tip)
    {
        (_beam, _tip) = (beam, tip);
        return this;
    }

    /// <summary>Shows the line from <paramref name="from"/> to <paramref name="endInFrame"/>, a point given in <paramref name="frame"/>'s space.</summary>
    public void Show(Transform from, Transform frame, Vec3 endInFrame)
    {
        (_from, _frame, _endInFrame) = (from, frame, endInFrame);
        gameObject.SetActive(true);
        Stretch();
    }

    public void Hide() => gameObject.SetActive(false);

    protected override void LateUpdate() => Stretch();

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
