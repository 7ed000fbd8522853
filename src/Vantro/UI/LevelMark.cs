using Engine;

namespace Vantro.UI;

/// <summary>One mark of a progress row: filled once reached, with a burst of sparkle when it fills.</summary>
public sealed class LevelMark : Behaviour
{
    public const string FilledName = "Filled";
    public const string ParticlesName = "Particle System 0";

    [SerializeField] private GameObject? _filledMark;
    [SerializeField] private GameObject? _particles;

    /// <summary>The filled mark is switched on; false while the mark has not been found yet.</summary>
    public bool IsFilled => _filledMark is not null && _filledMark.activeSelf;

    public void SetActivated(bool isActivated, bool showParticles)
    {
        if (_filledMark is null)
        {
            _filledMark = transform.Find(FilledName)?.gameObject;
            _particles = transform.Find(ParticlesName)?.gameObject;
        }
        _filledMark?.SetActive(isActivated);
        _particles?.SetActive(showParticles);
    }
}
