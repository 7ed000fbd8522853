namespace Vantro.Content.Enemies;

/// <summary>How a bone hangs on its parent when the body falls.</summary>
public enum BoneJoint
{
    /// <summary>The root: tied to nothing.</summary>
    None,
    /// <summary>A ball joint that swings within a cone and twists a little: hips, shoulders, neck, waist.</summary>
    Ball,
    /// <summary>A hinge about the bone's x axis that bends only forward: elbows.</summary>
    Elbow,
    /// <summary>A hinge about the bone's x axis that bends only backward: knees.</summary>
    Knee,
}

/// <summary>
/// One of the eleven bones: where it hangs on its parent (its pivot), its resting turn, its solid and its
/// weight. Each bone's length runs from its pivot down its local −y (up its +y for the waist and neck).
/// </summary>
public readonly record struct Bone(string Name, string? Parent, Vec3 Pivot, Vec3 RestEuler, Vec3 SolidCentre, Vec3 SolidSize, float Mass,
    BoneJoint Joint, float Swing = 0f, float Twist = 0f);

/// <summary>
/// The enemies' skeleton, shared by the body builder and the animations: a chunky figure about two metres
/// tall standing on its origin, facing +z. The resting pose holds the gun low in the right hand.
/// </summary>
public static class EnemySkeleton
{
    public const string Hip = "Hip", Spine = "Spine", Head = "Head";
    public const string LeftUpLeg = "LeftUpLeg", LeftLeg = "LeftLeg", RightUpLeg = "RightUpLeg", RightLeg = "RightLeg";
    public const string LeftArm = "LeftArm", LeftForeArm = "LeftForeArm", RightArm = "RightArm", RightForeArm = "RightForeArm";

    public const float HipHeight = 0.98f;

    /// <summary>Parents before children, so each bone's parent exists when it is built.</summary>
    public static readonly Bone[] Bones =
    [
        new(Hip, null, new Vec3(0f, HipHeight, 0f), Vec3.Zero, Vec3.Zero, new Vec3(0.36f, 0.24f, 0.24f), 14f, BoneJoint.None),
        new(Spine, Hip, new Vec3(0f, 0.12f, 0f), Vec3.Zero, new Vec3(0f, 0.27f, 0f), new Vec3(0.48f, 0.52f, 0.3f), 18f, BoneJoint.Ball, 25f, 20f),
        new(Head, Spine, new Vec3(0f, 0.56f, 0f), Vec3.Zero, new Vec3(0f, 0.17f, 0.01f), new Vec3(0.3f, 0.32f, 0.3f), 6f, BoneJoint.Ball, 35f, 40f),
        new(LeftArm, Spine, new Vec3(-0.31f, 0.47f, 0f), new Vec3(-12f, 0f, -8f), new Vec3(0f, -0.15f, 0f), new Vec3(0.15f, 0.34f, 0.15f), 4f, BoneJoint.Ball, 75f, 30f),
        new(LeftForeArm, LeftArm, new Vec3(0f, -0.31f, 0f), new Vec3(-25f, 0f, 0f), new Vec3(0f, -0.15f, 0f), new Vec3(0.13f, 0.32f, 0.13f), 3f, BoneJoint.Elbow, 120f),
        new(RightArm, Spine, new Vec3(0.31f, 0.47f, 0f), new Vec3(-30f, 0f, 6f), new Vec3(0f, -0.15f, 0f), new Vec3(0.15f, 0.34f, 0.15f), 4f, BoneJoint.Ball, 75f, 30f),
        new(RightForeArm, RightArm, new Vec3(0f, -0.31f, 0f), new Vec3(-50f, 0f, 0f), new Vec3(0f, -0.15f, 0f), new Vec3(0.13f, 0.32f, 0.13f), 3f, BoneJoint.Elbow, 120f),
        new(LeftUpLeg, Hip, new Vec3(-0.11f, -0.08f, 0f), new Vec3(0f, 0f, -3f), new Vec3(0f, -0.22f, 0f), new Vec3(0.18f, 0.46f, 0.18f), 8f, BoneJoint.Ball, 50f, 15f),
        new(LeftLeg, LeftUpLeg, new Vec3(0f, -0.45f, 0f), Vec3.Zero, new Vec3(0f, -0.2f, 0.02f), new Vec3(0.16f, 0.42f, 0.17f), 5f, BoneJoint.Knee, 120f),
        new(RightUpLeg, Hip, new Vec3(0.11f, -0.08f, 0f), new Vec3(0f, 0f, 3f), new Vec3(0f, -0.22f, 0f), new Vec3(0.18f, 0.46f, 0.18f), 8f, BoneJoint.Ball, 50f, 15f),
        new(RightLeg, RightUpLeg, new Vec3(0f, -0.45f, 0f), Vec3.Zero, new Vec3(0f, -0.2f, 0.02f), new Vec3(0.16f, 0.42f, 0.17f), 5f, BoneJoint.Knee, 120f),
    ];

    /// <summary>The path of a bone from the enemy's root, as the animator names it ("Hip/Spine/RightArm").</summary>
    public static string PathOf(string bone)
    {
        var parts = new List<string>();
        for (string? name = bone; name is not null; name = Find(name).Parent) parts.Add(name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    public static Bone Find(string name)
    {
        foreach (var bone in Bones)
            if (bone.Name == name) return bone;
        throw new ArgumentException($"The enemy skeleton has no bone \"{name}\".", nameof(name));
    }
}
