/*
 * Assembles an enemy in a fixed order: the root and its behaviour, the bones, the visible pieces,
 * the kind's equipment, then the materials changer. Build walks the skeleton's bone list;
 * BuildBone and Tie turn each entry into a collider, a rigid body and a joint, and AssignParts
 * hands the results to the Ragdoll. Dress hangs pieces on those bones and gathers their renderers
 * in one list, which goes to the kind through EnemyBody and afterwards to the materials changer.
 * Sparks also serves the kinds directly, as with the shield bearer's shards.
 */
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Vantro.Content.Art;
using Vantro.Enemies;
using Vantro.Objects;
using B = Vantro.Content.Building.Build;
using Vantro.Tools;

namespace Vantro.Content.Enemies;

/// <summary>
/// Builds an enemy of a kind in place: eleven jointed bones of rigid bodies (dynamic from the start, posed by
/// the animator while the enemy lives), chunky flat-shaded pieces over them in one suit colour with a pale
/// mask, and the hit sparks; the kind adds its behaviour and its own pieces (its gun and tell, a shield,
/// armour) over that body.
/// </summary>
public static class EnemyTemplate
{
    /// <summary>
    /// Lazy runs its factory once even when several threads ask together, so games running side by
    /// side share one mesh. The ball is one unit across, so a piece's size is also its full width
    /// in metres.
    /// </summary>
    private static readonly Lazy<Mesh> LowSphere = new(() => MeshBuilder.Faceted(MeshBuilder.Sphere("Enemy Low Sphere", 0.5f, 8, 6)));
    private static readonly Lazy<Mesh> Cube = new(() => Mesh.GetPrimitive(PrimitiveType.Cube));

    /// <summary>The low faceted ball the enemies' round pieces are made of.</summary>
    public static Mesh Ball => LowSphere.Value;

    /// <summary>A gunman: today's shooter with its pistol.</summary>
    public static ShootingEnemy Build(Transform group, string name, Vec3 localPosition, float yaw, EnemyLook look) =>
        (ShootingEnemy)Build(group, name, localPosition, yaw, EnemyKinds.Gunman, look);

    /// <summary>
    /// The kind decides the component that comes back, so the gunman overload's cast holds only
    /// while EnemyKinds.Gunman adds a ShootingEnemy.
    /// </summary>
    public static BaseEnemy Build(Transform group, string name, Vec3 localPosition, float yaw, EnemyKind kind, EnemyLook look)
    {
        var root = B.Object(name, group, localPosition, new Vec3(0f, yaw, 0f));
        var enemy = kind.AddBehaviour(root);
        enemy.SetKind(kind.Name);
        var ragdoll = root.AddComponent<Ragdoll>();
        var animator = root.AddComponent<Animator>();
        animator.controller = EnemyAnimations.Controller;
        root.AddComponent<FaceTheCharacter>();
        var materials = root.AddComponent<EnemyMaterialsChanger>();

        var bones = new Dictionary<string, RagdollPart>();
        // A parent must come before its children in the list: the lookup by parent name throws for
        // a bone not yet built.
        foreach (var bone in EnemySkeleton.Bones)
        {
            var parent = bone.Parent is null ? root.transform : bones[bone.Parent].transform;
            bones[bone.Name] = BuildBone(parent, bone, bone.Parent is null ? null : bones[bone.Parent].MainRb);
        }
        // Needs the finished dictionary, as it looks up the bones by name.
        AssignParts(ragdoll, bones);

        var renderers = new List<MeshRenderer>();
        var torso = Dress(bones, look, renderers);
        var hit = Sparks("Hit Fx", root.transform, Palette.Unlit("EnemyHitSpark", "#fff2c0"), count: 26, speed: 5f, size: 0.14f);
        hit.SetActive(false);
        // Runs after Dress, so the kind gets a dressed body, and before the renderers are handed
        // over below, so the pieces it adds to the list are among them.
        kind.Equip(enemy, new EnemyBody(root, bones, animator, materials, renderers, hit, look));

        // The torso gets its own dead material, though Dress has put it in the common list too.
        materials.bodyRenderer = torso;
        materials.bodyMaterials = [EnemyLook.DeadBody];
        materials.restPartsDeadMaterial = EnemyLook.DeadRest;
        materials.restRenderers = renderers;
        materials.hitFlashMaterial = EnemyLook.HitFlash;
        materials.softHitFlashMaterial = EnemyLook.SoftHitFlash;
        return enemy;
    }

    private static RagdollPart BuildBone(Transform parent, Bone bone, Rigidbody? parentBody)
    {
        // The pivot is relative to the parent bone, so moving one bone carries the whole limb
        // below it.
        var go = B.Object(bone.Name, parent, bone.Pivot, bone.RestEuler);
        go.layer = B.LayerOf(GameLayers.Ragdoll);
        var solid = go.AddComponent<BoxCollider>();
        solid.center = bone.SolidCentre;
        solid.size = bone.SolidSize;
        var body = go.AddComponent<Rigidbody>();
        body.mass = bone.Mass;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        // Turning is damped far more than falling: limbs soon stop swinging while the body still
        // drops almost freely.
        body.angularDamping = 2f;
        body.linearDamping = 0.05f;
        var part = go.AddComponent<RagdollPart>();
        // The bone without a parent gets no joint and is free to move; the others hang from it.
        if (parentBody is not null) Tie(go, bone, parentBody);
        return part;
    }

    /// <summary>Ball joints swing in a cone about the bone's length; elbows bend only forward, knees only backward.</summary>
    private static void Tie(GameObject go, Bone bone, Rigidbody parentBody)
    {
        // Spine and head rise from their pivots, while limbs hang down from theirs, so the cone's
        // axis is flipped for them.
        var along = bone.Name is EnemySkeleton.Spine or EnemySkeleton.Head ? Vec3.UnitY : -Vec3.UnitY;
        if (bone.Joint == BoneJoint.Ball)
        {
            var joint = go.AddComponent<CharacterJoint>();
            joint.connectedBody = parentBody;
            // The zero anchor puts the joint at the bone's own pivot, where it meets its parent.
            joint.anchor = Vec3.Zero;
            joint.axis = along;
            joint.swingLimit = bone.Swing;
            // Twist is one half of a symmetric range: 20 allows -20 to 20.
            joint.lowTwistLimit = -bone.Twist;
            joint.highTwistLimit = bone.Twist;
            return;
        }
        var hinge = go.AddComponent<HingeJoint>();
        hinge.connectedBody = parentBody;
        hinge.anchor = Vec3.Zero;
        hinge.axis = Vec3.UnitX;
        // One end of the range is 0, which stops the joint bending the wrong way: a Swing of 120
        // gives an elbow -120 to 0 and any other hinge 0 to 120.
        hinge.useLimits = true;
        (hinge.minAngle, hinge.maxAngle) = bone.Joint == BoneJoint.Elbow ? (-bone.Swing, 0f) : (0f, bone.Swing);
    }

    private static void AssignParts(Ragdoll ragdoll, Dictionary<string, RagdollPart> bones)
    {
        // A name missing from the skeleton's list throws here, while the enemy is built, and not
        // later when it falls.
        ragdoll.Hip = bones[EnemySkeleton.Hip];
        ragdoll.Spine = bones[EnemySkeleton.Spine];
        ragdoll.Head = bones[EnemySkeleton.Head];
        ragdoll.LeftLeg = bones[EnemySkeleton.LeftLeg];
        ragdoll.LeftUpLeg = bones[EnemySkeleton.LeftUpLeg];
        ragdoll.LeftArm = bones[EnemySkeleton.LeftArm];
        ragdoll.LeftForeArm = bones[EnemySkeleton.LeftForeArm];
        ragdoll.RightLeg = bones[EnemySkeleton.RightLeg];
        ragdoll.RightUpLeg = bones[EnemySkeleton.RightUpLeg];
        ragdoll.RightArm = bones[EnemySkeleton.RightArm];
        ragdoll.RightForeArm = bones[EnemySkeleton.RightForeArm];
    }

    /// <summary>The visible pieces over the bones; returns the torso, and collects every piece for the dead look.</summary>
    private static MeshRenderer Dress(Dictionary<string, RagdollPart> bones, EnemyLook look, List<MeshRenderer> all)
    {
        // Centre and size are in the bone's own space, so a piece follows its bone both when
        // animated and when limp.
        MeshRenderer Piece(string bone, Mesh mesh, Material material, Vec3 centre, Vec3 size, Vec3 euler = default)
        {
            var renderer = B.Shape(bone + " Piece", bones[bone].transform, PrimitiveType.Cube, material, centre, size, euler);
            // The shape is made as a cube and its mesh swapped, so balls and cubes share one path.
            renderer.mesh = mesh;
            all.Add(renderer);
            return renderer;
        }
        var cube = Cube.Value;
        var ball = LowSphere.Value;

        Piece(EnemySkeleton.Hip, cube, look.Suit, Vec3.Zero, new Vec3(0.38f, 0.26f, 0.26f));
        // Wider than the hip by 0.02 on each side, so the belt stands out and its faces don't
        // coincide with the suit's.
        Piece(EnemySkeleton.Hip, cube, look.Accent, new Vec3(0f, 0.1f, 0f), new Vec3(0.42f, 0.07f, 0.3f));
        var torso = Piece(EnemySkeleton.Spine, cube, look.Suit, new Vec3(0f, 0.27f, 0f), new Vec3(0.5f, 0.54f, 0.31f));
        Piece(EnemySkeleton.Spine, cube, look.Accent, new Vec3(0f, 0.33f, 0.15f), new Vec3(0.3f, 0.2f, 0.04f));
        // The shoulder balls reach 0.3 + 0.12 = 0.42 from the middle, making the body 0.84 across.
        Piece(EnemySkeleton.Spine, ball, look.Accent, new Vec3(-0.3f, 0.47f, 0f), new Vec3(0.24f, 0.18f, 0.24f));
        Piece(EnemySkeleton.Spine, ball, look.Accent, new Vec3(0.3f, 0.47f, 0f), new Vec3(0.24f, 0.18f, 0.24f));
        Piece(EnemySkeleton.Spine, cube, look.Suit, new Vec3(0f, 0.56f, 0f), new Vec3(0.14f, 0.08f, 0.14f));

        Piece(EnemySkeleton.Head, ball, look.Suit, new Vec3(0f, 0.17f, 0f), new Vec3(0.32f, 0.34f, 0.32f));
        Piece(EnemySkeleton.Head, cube, look.Mask, new Vec3(0f, 0.17f, 0.12f), new Vec3(0.27f, 0.2f, 0.12f));
        // The mask's front is at 0.12 + 0.06 = 0.18 and the eyes' at 0.187, so they show just
        // proud of it.
        Piece(EnemySkeleton.Head, cube, EnemyLook.Eyes, new Vec3(-0.065f, 0.19f, 0.182f), new Vec3(0.075f, 0.03f, 0.01f), new Vec3(0f, 0f, -12f));
        Piece(EnemySkeleton.Head, cube, EnemyLook.Eyes, new Vec3(0.065f, 0.19f, 0.182f), new Vec3(0.075f, 0.03f, 0.01f), new Vec3(0f, 0f, 12f));

        foreach (var (arm, fore) in new[] { (EnemySkeleton.LeftArm, EnemySkeleton.LeftForeArm), (EnemySkeleton.RightArm, EnemySkeleton.RightForeArm) })
        {
            // Spans 0.02 above the pivot to 0.32 below; the overlap hides the gap when the joint
            // bends.
            Piece(arm, cube, look.Suit, new Vec3(0f, -0.15f, 0f), new Vec3(0.16f, 0.34f, 0.16f));
            Piece(fore, cube, look.Suit, new Vec3(0f, -0.13f, 0f), new Vec3(0.14f, 0.28f, 0.14f));
            Piece(fore, cube, look.Accent, new Vec3(0f, -0.04f, 0f), new Vec3(0.155f, 0.06f, 0.155f));
            Piece(fore, cube, EnemyLook.Skin, new Vec3(0f, -0.31f, 0f), new Vec3(0.13f, 0.11f, 0.13f));
        }
        foreach (var (up, leg) in new[] { (EnemySkeleton.LeftUpLeg, EnemySkeleton.LeftLeg), (EnemySkeleton.RightUpLeg, EnemySkeleton.RightLeg) })
        {
            Piece(up, cube, look.Suit, new Vec3(0f, -0.22f, 0f), new Vec3(0.19f, 0.46f, 0.19f));
            Piece(leg, cube, look.Suit, new Vec3(0f, -0.2f, 0f), new Vec3(0.16f, 0.38f, 0.16f));
            // The foot is pushed forward, from 0.1 behind the leg's pivot to 0.2 ahead, so it has
            // a toe.
            Piece(leg, cube, look.Accent, new Vec3(0f, -0.39f, 0.05f), new Vec3(0.18f, 0.1f, 0.3f));
        }
        return torso;
    }

    /// <summary>
    /// The gun in the right hand, pointing along the forearm: its transform is the muzzle, where bullets
    /// start, with the body behind it (longer for a rifle, the barrel's length in metres). The tell glow and
    /// the muzzle flash sit at the muzzle.
    /// </summary>
    public static Transform Gun(Transform foreArm, List<MeshRenderer> all, out GameObject tell, out GameObject flash, float barrel = 0.1f)
    {
        // Length beyond the pistol's 0.1 barrel: 0 for the default, 0.52 for the marksman's 0.62.
        var extra = barrel - 0.1f;
        // Turning 90 about X points the gun's forward axis down the forearm. A longer barrel moves
        // the muzzle out by extra while the body and grip move back by as much, so both stay at
        // the hand: the body's centre is always 0.35 down the forearm.
        var gun = B.Object("Gun", foreArm, new Vec3(0f, -0.52f - extra, 0.07f), new Vec3(90f, 0f, 0f)).transform;
        all.Add(B.Shape("Gun Body", gun, PrimitiveType.Cube, EnemyLook.GunBody, new Vec3(0f, 0f, -0.17f - extra), new Vec3(0.08f, 0.13f, 0.3f)));
        // Runs from 0.03 past the muzzle back to 0.05 inside the gun body, whatever the barrel's
        // length.
        all.Add(B.Shape("Gun Barrel", gun, PrimitiveType.Cube, EnemyLook.GunTrim, new Vec3(0f, 0.02f, -barrel / 2f + 0.03f), new Vec3(0.05f, 0.05f, barrel)));
        all.Add(B.Shape("Gun Grip", gun, PrimitiveType.Cube, EnemyLook.GunBody, new Vec3(0f, -0.11f, -0.24f - extra), new Vec3(0.06f, 0.13f, 0.07f), new Vec3(-15f, 0f, 0f)));

        tell = B.Object("Tell Glow", gun);
        // Grown far away, so the glow spans some 26 pixels at least wherever the gun stands.
        var reach = B.Object<ScreenSizeFloor>("Reach", tell.transform);
        // Matches the halo's diameter below, the widest part of the glow; change the two together.
        reach.Metres = 0.26f;
        B.Shape("Core", reach.transform, PrimitiveType.Sphere, Palette.Unlit("EnemyTellCore", "#fff0b0"), Vec3.Zero, Vec3.One * 0.09f);
        var halo = new Material("EnemyTellHalo", Color.FromHex("#ff8a2a").WithAlpha(0.45f)) { lit = false, renderMode = RenderMode.Transparent };
        B.Shape("Halo", reach.transform, PrimitiveType.Sphere, halo, Vec3.Zero, Vec3.One * 0.26f);
        var pulse = tell.AddComponent<Animator>();
        pulse.controller = EnemyAnimations.TellPulseController;
        // The pulse keeps its pace when game time is slowed.
        pulse.useUnscaledTime = true;
        tell.SetActive(false);

        flash = Sparks("Muzzle Flash", gun, Palette.Unlit("EnemyMuzzleFlash", "#ffd27a"), count: 14, speed: 2.5f, size: 0.2f);
        // Sparks play on activation, so left on they would fire as soon as the enemy appears.
        flash.SetActive(false);
        return gun;
    }

    /// <summary>A short burst of glowing sparks, played whenever the object is switched on.</summary>
    public static GameObject Sparks(string name, Transform parent, Material material, int count, float speed, float size)
    {
        var go = B.Object(name, parent);
        var sparks = go.AddComponent<ParticleSystem>();
        sparks.material = material;
        sparks.main.playOnAwake = true;
        sparks.main.loop = false;
        sparks.main.duration = 0.3f;
        // Equal to the burst's count, so the whole burst fits.
        sparks.main.maxParticles = count;
        sparks.main.startLifetime = new MinMax(0.12f, 0.3f);
        // Each spark picks a speed in this range: 5 gives 2 to 5, and a size of 0.14 likewise
        // gives 0.07 to 0.14.
        sparks.main.startSpeed = new MinMax(speed * 0.4f, speed);
        sparks.main.startSize = new MinMax(size * 0.5f, size);
        // Sparks already in flight keep their own path when the gun or body they came from moves.
        sparks.main.simulationSpace = SimulationSpace.World;
        sparks.shape.shape = EmitterShape.Sphere;
        sparks.shape.radius = 0.05f;
        // No steady stream: every spark comes from the single burst at time 0.
        sparks.emission.rateOverTime = 0f;
        sparks.emission.bursts = [new Burst(0f, count)];
        sparks.overLifetime.sizeAtEnd = 0.2f;
        return go;
    }
}
