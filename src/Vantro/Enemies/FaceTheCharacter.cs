using Engine;

namespace Vantro.Enemies;

/// <summary>
/// Turns a living enemy about its upright axis towards the character, at a limited rate of real time, so its
/// gun points at the player wherever the run takes the view. The dead are left to their ragdoll.
/// </summary>
public sealed class FaceTheCharacter : Objects.BaseSceneObject
{
    /// <summary>Degrees per real second.</summary>
    public float TurnRate = 140f;

    private BaseEnemy? _enemy;

    public override void Init()
    {
        base.Init();
        _enemy = GetComponent<BaseEnemy>();
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (_enemy is null || _enemy.State == EnemyState.Dead || _game.Character is not { } character) return;
        var towards = character.Position - Position;
        towards.Y = 0f;
        if (towards.LengthSquared() < 1e-4f) return;
        var wanted = GameMath.LookRotation(towards);
        var angle = GameMath.Angle(transform.rotation, wanted);
        if (angle < 0.01f) return;
        var step = MathF.Min(1f, TurnRate * Time.unscaledDeltaTime / angle);
        transform.rotation = Quat.Slerp(transform.rotation, wanted, step);
    }
}
