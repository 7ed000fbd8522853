using Engine;
using Engine.Animation;
using Engine.Rendering;
using Vantro.Audio;
using Vantro.Enemies;
using Vantro.Objects;
using Vantro.Tools;
using B = Vantro.Content.Building.Build;

namespace Vantro.Content.Enemies;

/// <summary>
/// The body every kind of enemy starts from, built by <see cref="EnemyTemplate"/>: the root, its bones (each a
/// rigid body of the ragdoll), the animator, the dead-look changer with the list of every visible piece, the hit
/// sparks and the look's colours.
/// </summary>
public sealed record EnemyBody(GameObject Root, IReadOnlyDictionary<string, RagdollPart> Bones, Animator Animator, EnemyMaterialsChanger Materials,
    List<MeshRenderer> Renderers, GameObject HitFx, EnemyLook Look)
{
    public Transform Bone(string name) => Bones[name].transform;

    /// <summary>A visible piece on a bone that greys with the rest at death.</summary>
    public MeshRenderer Piece(string bone, string name, Material material, Vec3 centre, Vec3 size, Vec3 euler = default, Mesh? mesh = null) =>
        Piece(Bone(bone), name, material, centre, size, euler, mesh);

    public MeshRenderer Piece(Transform parent, string name, Material material, Vec3 centre, Vec3 size, Vec3 euler = default, Mesh? mesh = null)
    {
        var renderer = B.Shape(name, parent, PrimitiveType.Cube, material, centre, size, euler);
        if (mesh is not null) renderer.mesh = mesh;
        Renderers.Add(renderer);
        return renderer;
    }
}

/// <summary>
/// One kind of enemy in the content: the behaviour its body gets, the pieces it wears over the shared body
/// (its gun, its tell, a shield or armour), and its voice. A new kind is its behaviour, one of these, a line in
/// <see cref="EnemyKinds.All"/>, and a <c>Foe</c> of that kind in a stage's fight.
/// </summary>
public abstract class EnemyKind
{
    /// <summary>The kind's name, carried by every enemy of it (<see cref="BaseEnemy.Kind"/>).</summary>
    public abstract string Name { get; }

    /// <summary>Its own sounds, made with the rest of the game's; none speaks in the gunman's voice.</summary>
    public virtual Func<EnemyVoice>? Voice => null;

    /// <summary>Adds the kind's behaviour to the enemy's root, before the body is built.</summary>
    public abstract BaseEnemy AddBehaviour(GameObject root);

    /// <summary>Gives the built body the kind's own pieces and points the behaviour at them.</summary>
    public abstract void Equip(BaseEnemy enemy, EnemyBody body);

    public override string ToString() => Name;

    /// <summary>Puts a gun of <paramref name="barrel"/> metres' barrel in the right hand, with its tell and flash, and points the shooter at its parts.</summary>
    protected static Transform GiveGun(ShootingEnemy enemy, EnemyBody body, float barrel = 0.1f)
    {
        enemy.RagdollDamageLayers = LayerMask.GetMask(GameLayers.PlayerBullet);
        var gun = EnemyTemplate.Gun(body.Bone(EnemySkeleton.RightForeArm), body.Renderers, out var tell, out var flash, barrel);
        enemy.Setup(body.Animator, body.Materials, gun, body.HitFx, tell, flash);
        return gun;
    }
}

/// <summary>A kind whose behaviour is <typeparamref name="T"/>.</summary>
public abstract class EnemyKind<T> : EnemyKind where T : BaseEnemy, new()
{
    public sealed override BaseEnemy AddBehaviour(GameObject root) => root.AddComponent<T>();

    public sealed override void Equip(BaseEnemy enemy, EnemyBody body) => Equip((T)enemy, body);

    protected abstract void Equip(T enemy, EnemyBody body);
}
