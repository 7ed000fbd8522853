using Engine;
using Engine.Injection;
using Engine.Rendering;
using Melkit;
using Vantro.Cameras;
using Vantro.Levels.Objects;
using Vantro.Tools;

namespace Vantro.Objects;

/// <summary>
/// The catching volume under the player's finger. During an attack a press shows it at a fixed depth in
/// front of the camera under the pointer; while the pointer is held it follows and hands every slowly
/// approaching enemy bullet inside its collider to the bullets manager. It catches only while shown. It says
/// when it catches (<see cref="OnCaught"/>, on the very frame) and when a press caught nothing (<see cref="OnMissed"/>).
/// </summary>
public sealed class FingerSphere : BaseSceneObject
{
    /// <summary>The finger took a bullet, on the frame it did.</summary>
    public static readonly GameEvent<Bullet> OnCaught = new();

    /// <summary>A press during an attack met no bullet on its first frame; where the finger is.</summary>
    public static readonly GameEvent<Vec3> OnMissed = new();

    [Inject] private BulletsManager _bulletsManager = null!;
    [Inject] private GameCameras _cameras = null!;
    [Inject] private Battle _battle = null!;
    [Inject(Optional = true)] private Vantro.Settings.GameSettings? _settings = null;

    /// <summary>Metres in front of the camera at which the sphere is placed.</summary>
    public float DistanceFromCamera = 5f;

    [SerializeField] private Collider? _collider;

    private MeshRenderer? _meshRenderer;
    private Transform? _camTransform;
    private bool _isShown;
    private Vec3 _authoredScale = Vec3.One;
    private int _caught;

    public bool IsShown => _isShown;

    public Collider? Collider => _collider;

    public FingerSphere Setup(Collider collider)
    {
        _collider = collider;
        return this;
    }

    public override void Init()
    {
        base.Init();
        _meshRenderer = GetComponent<MeshRenderer>();
        _camTransform = _cameras.MainCamera?.transform;
        _authoredScale = transform.localScale;
        transform.SetParent(_game.transform.parent, worldPositionStays: true);
        GameInput.OnMouseDown.Add(ShowFingerSphere);
        GameInput.OnMouseUp.Add(HideFingerSphere);
        GameInput.OnMousePressed.Add(UpdateFingerSpherePosition);
        Battle.OnStateChanged.Add(OnBattleStateChanged);
        HideFingerSphere();
    }

    public override void OnLevelLoaded()
    {
        base.OnLevelLoaded();
        HideFingerSphere();
    }

    protected override void OnBeforeBehaviourDestroy()
    {
        GameInput.OnMouseDown.Remove(ShowFingerSphere);
        GameInput.OnMouseUp.Remove(HideFingerSphere);
        GameInput.OnMousePressed.Remove(UpdateFingerSpherePosition);
        Battle.OnStateChanged.Remove(OnBattleStateChanged);
        base.OnBeforeBehaviourDestroy();
    }

    private void ShowFingerSphere()
    {
        if (_battle.State != BattleState.Attack) return;
        _isShown = true;
        // The assist's larger catching area, and the sphere drawn as large as it catches.
        transform.localScale = _authoredScale * (_settings?.Assists.CatchAreaScale ?? 1f);
        if (_meshRenderer is not null) _meshRenderer.enabled = true;
        if (_collider is not null) _collider.enabled = true;
        VisualRoot?.gameObject.SetActive(true);
        _caught = 0;
        UpdateFingerSpherePosition();
        if (_caught == 0) OnMissed.Raise(Position);
    }

    private void HideFingerSphere()
    {
        _isShown = false;
        if (_meshRenderer is not null) _meshRenderer.enabled = false;
        if (_collider is not null) _collider.enabled = false;
        if (VisualRoot is not null && VisualRoot != transform) VisualRoot.gameObject.SetActive(false);
    }

    /// <summary>A touch held since before the attack moves nothing: the sphere answers only once shown.</summary>
    private void UpdateFingerSpherePosition()
    {
        if (!_isShown || _battle.State != BattleState.Attack || _cameras.MainCamera is not { } camera || _camTransform is null) return;
        var pointer = GameInput.PointerPosition();
        Position = camera.ScreenToWorldPoint(new Vec3(pointer.X, pointer.Y, DistanceFromCamera));
        var outward = Position - _camTransform.position;
        if (outward.LengthSquared() > 1e-8f) transform.rotation = GameMath.LookRotation(outward, _camTransform.up);
        CheckCollidedBullets();
    }

    private void OnBattleStateChanged(BattleState state)
    {
        if (state != BattleState.Attack) HideFingerSphere();
    }

    private void CheckCollidedBullets()
    {
        if (_collider is null) return;
        var bullets = _bulletsManager.Bullets;
        // A catch changes the bullet's state at once, so it is not taken again; the list itself stays as it is.
        for (var i = 0; i < bullets.Count; i++)
        {
            var bullet = bullets[i];
            if (!bullet.Exists() || !bullet.IsEnemyBullet || bullet.State != BulletState.FliesSlowly) continue;
            if (!Utils.IsPointWithinCollider(_collider, bullet.Position)) continue;
            _bulletsManager.TryToReflectEnemyBullet(bullet);
            _caught++;
            OnCaught.Raise(bullet);
        }
    }
}
