/*
 * Checks what Templates.Instantiate copies, shares or leaves at its default when it duplicates an
 * object tree. Fixture builds a "Gun" with two children and a Rig whose fields point inside the
 * tree, outside it and at plain data. The tests instantiate the object or the Rig and compare the
 * result with the source. References into the tree must lead to the matching copies, while those
 * that lead out of it stay as they are.
 */
namespace Engine.Tests.SceneTests;

public class CopyTests
{
    /// <summary>
    /// This attribute is what sets Waypoint apart from Tuning: a field of this type gets a new
    /// instance in the copy, with the references inside it remapped.
    /// </summary>
    [Serializable]
    public sealed class Waypoint
    {
        public Vec3 Position;
        public Transform? Marker;
        public List<GameObject> Extras = [];
    }

    /// <summary>
    /// Without the attribute the instance is passed on as it is, so source and copy refer to the
    /// same Tuning.
    /// </summary>
    public sealed record Tuning(float Speed);

    internal sealed class Rig : Behaviour
    {
        public Transform? Muzzle;
        public GameObject? Outside;
        public List<Transform> Parts = [];
        public Transform[] Spares = [];
        public Waypoint Point = new();
        public Tuning? Shared;
        public float Speed = 1f;
        /// <summary>
        /// Private, but marked for serialization, so the copy receives it and its reference is
        /// remapped like that of a public field.
        /// </summary>
        [SerializeField] private Transform? _hidden;
        public int RuntimeCounter => _runtime;
        /// <summary>
        /// Private and unmarked, so it counts as runtime state and starts at 0 in a copy.
        /// </summary>
        private int _runtime;
        public Action? Callback;

        public Transform? Hidden { get => _hidden; set => _hidden = value; }
        public void Touch() => _runtime++;
        /// <summary>
        /// Public fields are copied unless marked like this. The source has been woken once, so a
        /// copied count would read 2 after the copy's own Awake instead of 1.
        /// </summary>
        [NonSerialized] public int Awakes;
        protected internal override void Awake() => Awakes++;
    }

    private static (Scene Scene, GameObject Template, GameObject Outside) Fixture()
    {
        var scene = new Scene();
        var outside = new GameObject("Outside", scene);
        var template = new GameObject("Gun", scene) { tag = "Enemy", layer = 9 };
        template.transform.localPosition = new Vec3(1, 2, 3);
        var muzzle = new GameObject("Muzzle", scene);
        muzzle.transform.SetParent(template.transform, false);
        muzzle.transform.localPosition = new Vec3(0, 0, 1);
        var grip = new GameObject("Grip", scene);
        grip.transform.SetParent(template.transform, false);
        // The inactive child shows that the copy includes switched-off objects and keeps their
        // flag.
        grip.SetActive(false);

        var rig = template.AddComponent<Rig>();
        rig.Muzzle = muzzle.transform;
        rig.Outside = outside;
        // The list mixes two references into the tree with one out of it, so remapping has to be
        // decided for each element.
        rig.Parts = [muzzle.transform, grip.transform, outside.transform];
        rig.Spares = [grip.transform];
        rig.Point = new Waypoint { Position = new Vec3(4, 5, 6), Marker = muzzle.transform, Extras = [grip, outside] };
        rig.Shared = new Tuning(3f);
        rig.Speed = 7f;
        rig.Hidden = grip.transform;
        rig.Callback = () => { };
        // Raises the private counter to 1, so a copy that reads 0 proves the value was not carried
        // over.
        rig.Touch();
        return (scene, template, outside);
    }

    [Fact]
    public void References_inside_the_copy_point_at_the_copies_and_outside_ones_are_kept()
    {
        var (scene, template, outside) = Fixture();
        var parent = new GameObject("Level", scene);
        parent.transform.localPosition = new Vec3(100, 0, 0);
        var source = template.GetComponent<Rig>()!;

        // Passing a component copies its whole object, children included, and returns the matching
        // component of the copy.
        var rig = Templates.Instantiate(source, parent.transform);
        var copy = rig.gameObject;
        var muzzle = copy.transform.Find("Muzzle")!;
        var grip = copy.transform.Find("Grip")!;

        Assert.NotSame(source, rig);
        Assert.Same(muzzle, rig.Muzzle);
        Assert.Same(outside, rig.Outside);
        Assert.Equal([muzzle, grip, outside.transform], rig.Parts);
        Assert.NotSame(source.Parts, rig.Parts);
        Assert.Equal([grip], rig.Spares);
        Assert.Same(grip, rig.Hidden);

        // A serializable record is copied by value, its references remapped too.
        Assert.NotSame(source.Point, rig.Point);
        Assert.Equal(new Vec3(4, 5, 6), rig.Point.Position);
        Assert.Same(muzzle, rig.Point.Marker);
        Assert.Equal([grip.gameObject, outside], rig.Point.Extras);

        // Data assets are shared; runtime state and delegates start fresh.
        Assert.Same(source.Shared, rig.Shared);
        Assert.Equal(7f, rig.Speed);
        Assert.Equal(0, rig.RuntimeCounter);
        Assert.Null(rig.Callback);
    }

    [Fact]
    public void The_copy_keeps_names_flags_and_local_placement_under_its_new_parent()
    {
        var (scene, template, _) = Fixture();
        var parent = new GameObject("Level", scene);
        // The parent is moved and turned so that local and world placement differ. The copy must
        // keep (1, 2, 3) relative to the parent and not its place in the world.
        parent.transform.localPosition = new Vec3(100, 0, 0);
        parent.transform.localRotation = GameMath.Euler(0, 90, 0);

        var copy = Templates.Instantiate(template, parent.transform);
        Assert.Equal("Gun", copy.name);
        Assert.Equal("Enemy", copy.tag);
        Assert.Equal(9, copy.layer);
        Assert.Equal(new Vec3(1, 2, 3), copy.transform.localPosition);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.False(copy.transform.Find("Grip")!.gameObject.activeSelf);
        // The copy was woken once by Instantiate, as it is active under an active parent.
        Assert.Equal(1, copy.GetComponent<Rig>()!.Awakes);
    }

    [Fact]
    public void An_inactive_template_gives_an_inactive_copy_that_wakes_when_activated()
    {
        var (_, template, _) = Fixture();
        template.SetActive(false);
        var copy = Templates.Instantiate(template);
        Assert.False(copy.activeSelf);
        var rig = copy.GetComponent<Rig>()!;
        // The template's Rig was woken before it was switched off, so 0 shows that the count was
        // not copied and that Awake has not run yet.
        Assert.Equal(0, rig.Awakes);
        copy.SetActive(true);
        Assert.Equal(1, rig.Awakes);
    }

    [Fact]
    public void A_disabled_behaviour_stays_disabled_in_the_copy()
    {
        var (_, template, _) = Fixture();
        template.GetComponent<Rig>()!.enabled = false;
        var copy = Templates.Instantiate(template);
        Assert.False(copy.GetComponent<Rig>()!.enabled);
    }
}
